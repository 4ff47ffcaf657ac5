using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Story;

/// <summary>
/// The lava monster ends the second lava level: its fall writes the cave's unlock and "OpenLevel", and shows the
/// gate it kept hidden, which the hero then reaches.
/// </summary>
public class Lava2BossTests
{
    [Fact]
    public void The_monster_s_fall_opens_the_cave_and_shows_the_gate()
    {
        var play = Playthrough.Start("Lava2");
        var goal = play.Scene.Find("goal", includeInactive: true)!;
        var boss = play.Scene.Find("FireMonster")!;
        var monster = boss.GetComponent<FireMonster>()!;

        int tick = 0;
        for (; tick < play.EndTick && !monster.die2; tick++)
        {
            play.Runtime.Tick();
            Assert.False(goal.ActiveSelf, $"the gate showed at tick {tick} with the monster standing");
        }
        Assert.True(monster.die2, "the playthrough never defeats the lava monster");
        for (; tick < play.EndTick; tick++) play.Runtime.Tick();

        Assert.True(boss.IsRemoved);
        Assert.True(goal.ActiveSelf);
        Assert.Equal(1, play.Prefs.GetInt("Cave1"));
        Assert.Equal(11, play.Prefs.GetInt("OpenLevel"));
        Assert.True(play.Scene.Find("LevelComplete", includeInactive: true)!.ActiveSelf, "the hero never reached the gate");
        Assert.Equal(0, play.Analytics.Count("player dead"));
    }
}
