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
        for (int tick = 0; tick < play.EndTick; tick++) play.Runtime.Tick();

        Assert.Equal(0, play.Analytics.Count("player dead"));
        int next = Array.IndexOf(SavedKeys.Levels, level) + 1;
        if (next < SavedKeys.Levels.Length) Assert.Equal(1, play.Prefs.GetInt(SavedKeys.Levels[next]));
        var coins = new List<Coin>();
        play.Scene.FindObjectsOfType(coins, includeInactive: true);
        int taken = coins.Count(c => !c.GameObject.ActiveSelf);
        Assert.True(taken > 0, $"{level}: no coin taken");
        Assert.Equal(taken, play.Prefs.GetInt(SavedKeys.CoinCount));
    }
}
