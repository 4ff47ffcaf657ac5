using Tarvik.Engine.Services;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game;

/// <summary>Random play through every shipped scene, following wherever its buttons lead.</summary>
public class ChaosTests
{
    private static readonly string[] s_broughtElsewhere = ["StartPage", "MountFight", "CaveFight", "LavaFight", "LankaFight"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_play_in_every_scene_raises_nothing_and_every_scene_change_lands(int seed)
    {
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog());
        var scenes = content.Scenes.SceneNames.Order(StringComparer.Ordinal).ToList();
        // Twenty seconds of game time a scene, a few minutes in all.
        var report = ChaosRun.Run(content, scenes, ticksPerScene: 20 * 60, seed);

        // A load of a scene that another piece of the game brings, while it is not in the content yet, is expected.
        var faults = report.Faults.Where(f => !s_broughtElsewhere.Any(n => !scenes.Contains(n) && f.EndsWith($"no scene named '{n}' to load"))).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
        Assert.True(report.Ticks >= scenes.Count * 60, $"only {report.Ticks} ticks ran");
        // The run reached the pages and their buttons, not only the stick, and their buttons changed scenes.
        Assert.True(report.ButtonTaps > 0 && report.SceneChanges > 0, $"{report.ButtonTaps} button taps, {report.SceneChanges} scene changes");
    }
}
