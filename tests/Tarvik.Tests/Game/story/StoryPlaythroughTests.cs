using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Story;

/// <summary>
/// Every story level that exists, played from its start by its shipped input script: it must reach the goal
/// without dying, open the next level in the map's order and keep every coin it took.
/// </summary>
public class StoryPlaythroughTests
{
    /// <summary>The story levels, in the map's order, that the content has a scene for.</summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in SavedKeys.Levels)
            if (GameBoot.SceneExists(GameBoot.DefaultContentDirectory, level)) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_playthrough_finishes_the_level(string level)
    {
        var script = Path.Combine(GameBoot.DefaultContentDirectory, "playthroughs", level + ".input");
        Assert.True(File.Exists(script), $"{level} has no playthrough at {script}");

        var play = Playthrough.Start(level);
        var scene = play.Scene;
        var coins = new List<Coin>();
        scene.FindObjectsOfType(coins, includeInactive: true);
        Bosses.TryGetValue(level, out var boss);
        int openLevel = boss.OpenLevel?.Invoke(scene) ?? 0;
        // A boss's end may load a scene by itself; the run is over once it has.
        for (int tick = 0; tick < play.EndTick && play.Runtime.ActiveScene == scene; tick++) play.Runtime.Tick();

        Assert.Equal(0, play.Analytics.Count("player dead"));
        int next = Array.IndexOf(SavedKeys.Levels, level) + 1;
        if (next < SavedKeys.Levels.Length) Assert.Equal(1, play.Prefs.GetInt(SavedKeys.Levels[next]));
        int taken = coins.Count(c => !c.GameObject.ActiveSelf);
        Assert.True(taken > 0, $"{level}: no coin taken");
        Assert.Equal(taken, play.Prefs.GetInt(SavedKeys.CoinCount));

        Assert.Equal(boss.Loads ?? level, play.Runtime.ActiveSceneName);
        if (boss.Unlock == null) return;
        Assert.Equal(1, play.Prefs.GetInt(boss.Unlock));
        Assert.Equal(openLevel, play.Prefs.GetInt(SavedKeys.OpenLevel));
    }

    /// <summary>
    /// The levels that a boss ends, with what its end writes: the unlock key it names, "OpenLevel" (as the scene
    /// names it, 0 for a boss that writes none), and the scene it loads by itself (none where a goal follows it).
    /// </summary>
    private static readonly Dictionary<string, (string? Unlock, Func<Scene, int>? OpenLevel, string? Loads)> Bosses = new()
    {
        ["Lava2"] = ("Cave1", s => s.FindObjectOfType<FireMonster>()!.openLevel, null),
        ["Cave2"] = ("Bridge1", null, null),
        ["Ravan"] = ("Ravan", _ => 17, "StoryEnd"),
    };
}
