/*
 * Loads the "Lanka1" scene into a FlowStage and checks what winds a fortress gate up: a hit on its
 * lever or the loss of its guards, but not the hero's mere touch. Each test builds its own stage,
 * acts on it by placing the hero, pressing input or destroying guards, and runs ticks before it
 * reads the result. The result is read from the gate's opened flag and, for the lever, from the
 * height of the "bars" child.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Game;
using Tarvik.Tests.Game.Level.Flow;
using Xunit;

namespace Tarvik.Tests.Game.Level.Traversal;

/// <summary>The fortress gates of the first fortress level: opened by a struck lever, or by their guards' fall.</summary>
public class FortressGateTests
{
    private static void PutHero(FlowStage stage, float x, float y = 6.9f) => stage.Hero.Transform.Position = new Vector3(x, y, 0);

    private static float BarsY(FlowStage stage, string gate) => stage.Scene.FindPath(gate + "/bars")!.Transform.Position.Y;

    [Fact]
    public void A_struck_lever_winds_the_gate_up_and_it_stays_up_after_a_respawn()
    {
        var stage = new FlowStage(scene: "Lanka1");
        var gate = stage.Object("gate1").GetComponent<FortressGate>()!;
        // Read before any tick, because both later height checks compare with this value plus the
        // gate's rise.
        float shut = BarsY(stage, "gate1");

        PutHero(stage, 73.5f);
        // Ten ticks near the lever without a hit show that standing there is not enough.
        stage.Tick(10);
        Assert.False(gate.opened);
        stage.Input.Press(VirtualButton.hit);
        stage.Seconds(2);
        Assert.True(gate.opened);
        Assert.True(stage.Object("lever1").GetComponent<GateLever>()!.thrown);
        Assert.Equal(shut + gate.rise, BarsY(stage, "gate1"), 3);

        // Through the gate to the checkpoint beyond it, then a death: the hero is back there, the gate still up.
        PutHero(stage, 84.5f);
        // The checkpoint needs these ticks to notice the hero; only then can the respawn bring him
        // back to x 84.5.
        stage.Tick(5);
        stage.Manager.Respawn();
        stage.Seconds(4);
        Assert.Equal(84.5f, stage.Hero.Transform.Position.X, 1);
        Assert.True(gate.opened);
        Assert.Equal(shut + gate.rise, BarsY(stage, "gate1"), 3);
    }

    [Fact]
    public void Walking_into_a_lever_does_not_throw_it()
    {
        var stage = new FlowStage(scene: "Lanka1");
        PutHero(stage, 74f);
        stage.Input.Horizontal = 1;
        stage.Seconds(1);
        Assert.False(stage.Object("lever1").GetComponent<GateLever>()!.thrown);
        Assert.False(stage.Object("gate1").GetComponent<FortressGate>()!.opened);
    }

    [Fact]
    public void A_guarded_gate_opens_only_when_its_last_guard_is_gone()
    {
        var stage = new FlowStage(scene: "Lanka1");
        var gate = stage.Object("gate2").GetComponent<FortressGate>()!;
        stage.Scene.Destroy(stage.Object("guard1"));
        stage.Tick(2);
        // One guard is still alive here, so the gate must be shut.
        Assert.False(gate.opened);
        stage.Scene.Destroy(stage.Object("guard2"));
        stage.Tick(2);
        Assert.True(gate.opened);
    }
}
