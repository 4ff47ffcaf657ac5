/*
 * Follows a FallingRock through its states: hanging, shaking, broken, and hanging again after a
 * respawn. Three tests build a small level with one rock through Setup and steer the hero by his
 * starting place, the input axis and the shield. The last one runs the shipped Cave1 scene from an
 * input script, which ties the hand-built rock to the real one. Time moves only when a test ticks,
 * so the order of ticks and checks decides which state is seen.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Tarvik.Tests.Game.Player.Attacks;
using Xunit;

namespace Tarvik.Tests.Game.Level.Hazards;

public class FallingRockTests
{
    private const float RockX = 6, Roof = 4.5f;

    // The rock as the cave's template builds it, its root against a roof 4.5 over the ground.
    private static void AddRock(Scene scene)
    {
        var go = scene.CreateObject("rock");
        go.Layer = GameLayers.Trigger;
        go.Transform.Position = new Vector3(RockX, Roof, 0);
        // A kinematic body leaves the rock on the roof until its own script moves it.
        go.AddComponent<RigidBody>().IsKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.5f, 1.1f);
        // The box is centred 0.85 below the root and is 1.1 high, so it reaches from 0.3 to 1.4
        // below it. The tip, at 1.5 below, sticks out just under the box.
        box.Offset = new Vector2(0, -0.85f);
        go.AddComponent<SpriteRenderer>();
        var tip = scene.CreateObject("tip", go.Transform);
        tip.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        var dust = scene.CreateObject("dust", go.Transform);
        // Off at the start, so finding it on later shows that the shaking switched it on.
        dust.SetActive(false);
        var rock = go.AddComponent<FallingRock>();
        rock.damageToGive = 20;
        rock.tip = tip.Transform;
        rock.dust = dust;
        rock.hurthud = scene.CreateTemplate("marker");
        rock.burst = scene.CreateTemplate("rubble");
    }

    /// <summary>
    /// A heroX equal to RockX stands the hero right under the rock; 2 gives him a run-up of 4
    /// units.
    /// </summary>
    private static (GameHarness g, FallingRock rock, LevelManager lm, PlayerControls hero) Setup(float heroX)
    {
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(heroX, 0));
            AddRock(scene);
        });
        return (g, g.Find<FallingRock>(), g.Find<LevelManager>(), g.Find<PlayerControls>());
    }

    [Fact]
    public void A_hero_who_stops_under_it_sees_it_shake_then_is_struck_once()
    {
        var (g, rock, lm, hero) = Setup(RockX);
        var dust = g.Scene.Find("dust", includeInactive: true)!;
        g.Tick();
        Assert.Equal(FallingRock.Shaking, rock.state);
        Assert.True(dust.ActiveSelf, "the dust shows while it shakes");

        // The warning: most of the shake goes by with the rock on the roof, swaying, and the hero whole.
        float leftmost = RockX, rightmost = RockX;
        // Height must stay exactly at the roof in these ticks while x wanders, which tells swaying
        // from falling.
        for (int i = 0; i < 30; i++)
        {
            g.Tick();
            var p = rock.Transform.Position;
            Assert.Equal(Roof, p.Y);
            leftmost = MathF.Min(leftmost, p.X);
            rightmost = MathF.Max(rightmost, p.X);
        }
        Assert.True(rightmost - leftmost > 0.1f, "the rock sways visibly while it shakes");
        Assert.Equal(100f, lm.healthCount);

        // The second argument limits the wait, so a rock that never breaks makes the checks below
        // fail instead of looping for ever.
        g.TickUntil(() => rock.state == FallingRock.Broken, 120);
        Assert.Equal(80f, lm.healthCount);
        Assert.False(dust.ActiveSelf);
        Assert.False(rock.GetComponent<SpriteRenderer>()!.Enabled, "a broken rock is gone from view");
        Assert.Equal(1, HitBuild.Count(g.Scene, "marker"));
        Assert.Equal(1, HitBuild.Count(g.Scene, "rubble"));
        Assert.True(rock.Transform.Position.Y > 1, "it broke on the hero, above the ground");

        // The hero still stands there, so a rock that went on hurting after it broke would take
        // the health below 80.
        g.Seconds(2);
        Assert.Equal(80f, lm.healthCount);
        Assert.Equal(FallingRock.Broken, rock.state);
    }

    [Fact]
    public void The_shield_takes_the_blow_and_the_rock_still_breaks()
    {
        var (g, rock, lm, hero) = Setup(RockX);
        hero.shield = true;
        // The wait covers the shake as well as the fall, hence a longer limit than in the test
        // above.
        g.TickUntil(() => rock.state == FallingRock.Broken, 180);
        Assert.Equal(FallingRock.Broken, rock.state);
        Assert.Equal(100f, lm.healthCount);
        Assert.Equal(0, HitBuild.Count(g.Scene, "marker"));
    }

    [Fact]
    public void A_running_hero_is_past_before_it_lands_and_every_respawn_hangs_it_back()
    {
        var (g, rock, lm, hero) = Setup(2);
        g.Tick(10);
        g.Input.Horizontal = 1;
        g.TickUntil(() => rock.state == FallingRock.Shaking, 120);
        g.TickUntil(() => rock.state == FallingRock.Broken, 120);
        Assert.Equal(100f, lm.healthCount);
        // The tip hangs 1.5 below the root, so when it meets the ground at 0 the root is at about
        // 1.5, just under this limit.
        Assert.True(rock.Transform.Position.Y < 1.6f, "it fell all the way to the ground");
        Assert.True(hero.Transform.Position.X > RockX + 2, "the hero ran on out of its way");
        Assert.Equal(1, HitBuild.Count(g.Scene, "rubble"));
        // Released before the respawn, or the hero would run back under the rock and set it off
        // before the check for Hanging.
        g.Input.Horizontal = 0;

        // A respawn (the hero sent back to where he started) puts the rock back on the roof, whole.
        lm.Respawn();
        g.Seconds(2.1f);
        Assert.Equal(FallingRock.Hanging, rock.state);
        // Comparing the whole position also shows that the sway left no sideways offset behind.
        Assert.Equal(new Vector3(RockX, Roof, 0), rock.Transform.Position);
        Assert.True(rock.GetComponent<SpriteRenderer>()!.Enabled);

        // And it falls again for the next pass.
        g.Input.Horizontal = 1;
        g.TickUntil(() => rock.state == FallingRock.Shaking, 120);
        Assert.Equal(FallingRock.Shaking, rock.state);
    }

    [Fact]
    public void In_the_first_cave_the_shipped_rock_strikes_a_hero_who_stops_under_it_and_hangs_again_after_a_fall()
    {
        // Walk to the first rock and stand under it; later walk on into the first pool, whose kill plane sends the
        // hero back to the start.
        const string script = "0-109 hold Right\n400-700 hold Right\nend 1000\n";
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog());
        // Preferences are held in memory and the audio is silent, so the run neither depends on a
        // player's save nor changes it.
        var runtime = GameBoot.CreateRuntime(content, new InMemoryPreferences(), new RecordingAnalytics(), new SilentAudio(),
            new MemoryLog(), InputScript.Parse(script, "rock.input"), "Cave1");
        var scene = runtime.ActiveScene!;
        var rock = scene.Find("rock1")!.GetComponent<FallingRock>()!;
        var lm = scene.FindObjectOfType<LevelManager>()!;
        // Read before the first tick, while no sway or fall can have moved the rock.
        var hangAt = rock.Transform.Position;

        // The script holds Right up to tick 109 and then nothing until 400, so at 380 the hero has
        // been standing still long enough for the rock to shake, fall and strike.
        for (int t = 0; t < 380; t++) runtime.Tick();
        Assert.Equal(FallingRock.Broken, rock.state);
        Assert.Equal(80f, lm.healthCount);

        // The remaining ticks take in the second walk, from 400 to 700, and leave 300 more for the
        // fall and the respawn.
        for (int t = 380; t < 1000; t++) runtime.Tick();
        Assert.True(lm.respawnCount > 0, "the hero never fell into the pool");
        Assert.Equal(FallingRock.Hanging, rock.state);
        Assert.Equal(hangAt, rock.Transform.Position);
    }
}
