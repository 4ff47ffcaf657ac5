/*
 * Replays the sandbox's recorded input and checks that the hero reaches the far end having used
 * each of the moves it tracks. Short-lived states are latched while the loop ticks the runtime,
 * and the hero's final position, respawn point and checkpoints are read after the last tick.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game;

/// <summary>The shipped sandbox played from its input script, as a player would cross it.</summary>
public class SandboxPlaythroughTests
{
    [Fact]
    public void The_playthrough_crosses_the_sandbox_using_every_move_without_dying()
    {
        var play = Playthrough.Start("Sandbox");
        var (runtime, analytics) = (play.Runtime, play.Analytics);
        var hero = runtime.ActiveScene!.FindObjectOfType<PlayerControls>()!;

        // Each flag needs just one tick in its state, since |= keeps it true afterwards.
        bool slid = false, hung = false, sideHung = false, rode = false, tiltedUp = false, tiltedDown = false;
        int end = play.EndTick;
        for (int tick = 0; tick < end; tick++)
        {
            runtime.Tick();
            slid |= hero.wallSliding;
            hung |= hero.Hang;
            sideHung |= hero.hang;
            rode |= hero.Transform.Parent?.GameObject.Tag == "MovingPlatform";
            // Ramps show as the hero's own rotation of 15 or -15; the 0.01 tolerance absorbs float
            // error but rejects a tilt that is still on its way.
            tiltedUp |= MathF.Abs(hero.Transform.Rotation - 15) < 0.01f;
            tiltedDown |= MathF.Abs(hero.Transform.Rotation + 15) < 0.01f;
        }

        Assert.Equal(0, analytics.Count("player dead"));
        Assert.True(hero.Transform.Position.X > 105, $"the hero stopped at x = {hero.Transform.Position.X}");
        Assert.True(slid && hung && sideHung && rode && tiltedUp && tiltedDown,
            $"moves used: wall slide {slid}, hang {hung}, side hang {sideHung}, lift {rode}, ramps {tiltedUp}/{tiltedDown}");
        // sideHung proves that hang was true at some tick, so this checks that it was cleared
        // again by the end.
        Assert.False(hero.hang, "the climb lets go of the ledge so the hero can run again");
        Assert.Equal(new Vector3(92, 10, 0), hero.respawnPosition);
        var flags = new List<CheckPoint>();
        runtime.ActiveScene.FindObjectsOfType(flags);
        Assert.All(flags, f => Assert.True(f.hit));
    }
}
