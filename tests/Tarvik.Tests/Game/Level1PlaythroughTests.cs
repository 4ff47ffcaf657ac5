/*
 * Replays the recorded input of Level1 tick by tick and checks that the run ends with the level
 * complete. Playthrough.Start supplies the runtime, the recorders and the tick to stop at. Passing
 * states are gathered during the loop, and lasting results such as saved values, coins and
 * checkpoints are read once after it. A change to the level, the hero's movement or the script can
 * throw the replay off course and fail the test.
 */
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game;

/// <summary>The first story level played from its input script, from the start to the village gate.</summary>
public class Level1PlaythroughTests
{
    // Every coin on the path; the roofs over the green and the step before the gate hold six more.
    private const int CoinsOnThePath = 26;

    [Fact]
    public void The_playthrough_finishes_the_level_without_dying()
    {
        var play = Playthrough.Start("Level1");
        var (runtime, prefs, analytics, scene) = (play.Runtime, play.Prefs, play.Analytics, play.Scene);
        var hero = scene.FindObjectOfType<PlayerControls>()!;
        var story = scene.FindObjectOfType<triggerLevel1>()!;
        var plank = scene.FindObjectOfType<FallPlatform>()!;

        // These states come and go during the run, so each flag latches with |= and stays true
        // once a single tick has shown the state.
        bool slid = false, hung = false, sideHung = false, rode = false, clueShown = false;
        int end = play.EndTick;
        for (int tick = 0; tick < end; tick++)
        {
            runtime.Tick();
            slid |= hero.wallSliding;
            hung |= hero.Hang;
            sideHung |= hero.hang;
            // With no parent the left side is null, which compares as false, so the flag rises
            // only while he is parented to a moving platform.
            rode |= hero.Transform.Parent?.GameObject.Tag == "MovingPlatform";
            clueShown |= story.clue!.ActiveInHierarchy;
        }

        Assert.Equal(0, analytics.Count("player dead"));
        Assert.Equal(1, prefs.GetInt("Level2"));
        var coins = new List<Coin>();
        // A taken coin stays in the scene but is switched off, so the search must include inactive
        // objects for the count below to find it.
        scene.FindObjectsOfType(coins, includeInactive: true);
        int taken = coins.Count(c => !c.GameObject.ActiveSelf);
        Assert.Equal(CoinsOnThePath, taken);
        Assert.Equal(taken, prefs.GetInt("CoinCount"));
        Assert.True(scene.Find("LevelComplete", includeInactive: true)!.ActiveInHierarchy, "the level-complete panel is open");

        // Hang and hang are two separate members, reported here as ring and corner. The plank
        // needs no latch: its body is still non-kinematic at the end once it has dropped.
        Assert.True(slid && hung && sideHung && rode && !plank.myRigidbody!.IsKinematic,
            $"moves used: wall slide {slid}, ring {hung}, corner {sideHung}, lift {rode}, plank dropped {!plank.myRigidbody!.IsKinematic}");
        Assert.Equal(5f, scene.FindObjectOfType<tutorial>()!.tuto);
        Assert.Equal(4f, prefs.GetFloat(SavedKeys.Check));
        Assert.True(clueShown, "the clue shows after the fourth soldier of the green");
        var soldiers = new List<Enemy>();
        scene.FindObjectsOfType(soldiers, includeInactive: true);
        // Inactive objects are included, so defeated soldiers, and the crates below, must be gone
        // from the scene and not merely switched off.
        Assert.Empty(soldiers);
        var crates = new List<boxExplode>();
        scene.FindObjectsOfType(crates, includeInactive: true);
        Assert.Empty(crates);
        var flags = new List<CheckPoint>();
        scene.FindObjectsOfType(flags);
        // Assert.All passes on an empty list, so the count is fixed first.
        Assert.Equal(2, flags.Count);
        Assert.All(flags, f => Assert.True(f.hit));
    }
}
