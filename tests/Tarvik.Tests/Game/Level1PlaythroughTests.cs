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
    private const float GateX = 200;

    [Fact]
    public void The_playthrough_reaches_the_gate_without_dying_and_counts_the_four_soldiers()
    {
        var log = new MemoryLog();
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, log);
        var path = Path.Combine(GameBoot.DefaultContentDirectory, "playthroughs", "Level1.input");
        var script = InputScript.Parse(File.ReadAllText(path), path);
        var prefs = new InMemoryPreferences();
        var analytics = new RecordingAnalytics();
        var runtime = GameBoot.CreateRuntime(content, prefs, analytics, new SilentAudio(), log, script, "Level1");
        var scene = runtime.ActiveScene!;
        var hero = scene.FindObjectOfType<PlayerControls>()!;

        bool slid = false, hung = false, sideHung = false, rode = false;
        int end = script.EndTick ?? throw new InvalidOperationException("the playthrough must say where it ends");
        for (int tick = 0; tick < end; tick++)
        {
            runtime.Tick();
            slid |= hero.wallSliding;
            hung |= hero.Hang;
            sideHung |= hero.hang;
            rode |= hero.Transform.Parent?.GameObject.Tag == "MovingPlatform";
        }

        Assert.Equal(0, analytics.Count("player dead"));
        Assert.True(hero.Transform.Position.X > GateX, $"the hero stopped at x = {hero.Transform.Position.X}");
        Assert.True(slid && hung && sideHung && rode,
            $"moves used: wall slide {slid}, ring {hung}, corner {sideHung}, lift {rode}");

        var soldiers = new List<Enemy>();
        scene.FindObjectsOfType(soldiers, includeInactive: true);
        Assert.Empty(soldiers);
        Assert.Equal(4f, prefs.GetFloat(SavedKeys.Check));
        var crates = new List<boxExplode>();
        scene.FindObjectsOfType(crates, includeInactive: true);
        Assert.Empty(crates);
        var flags = new List<CheckPoint>();
        scene.FindObjectsOfType(flags);
        Assert.Equal(2, flags.Count);
        Assert.All(flags, f => Assert.True(f.hit));
    }
}
