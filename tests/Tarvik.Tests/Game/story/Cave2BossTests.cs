using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Story;

/// <summary>
/// The cave troll ends the second cave level: its fall writes the bridge's unlock and shows the way on it kept
/// hidden, which the hero then reaches.
/// </summary>
public class Cave2BossTests
{
    [Fact]
    public void The_troll_s_fall_opens_the_bridge_and_shows_the_way_on()
    {
        var play = Playthrough.Start("Cave2");
        var goal = play.Scene.Find("goal", includeInactive: true)!;
        var boss = play.Scene.Find("cavemonster")!;
        var troll = boss.GetComponent<cavemonster>()!;

        Assert.Equal(0, play.Prefs.GetInt("Bridge1"));
        int tick = 0;
        for (; tick < play.EndTick && !troll.die2; tick++)
        {
            play.Runtime.Tick();
            Assert.False(goal.ActiveSelf, $"the way on showed at tick {tick} with the troll standing");
        }
        Assert.True(troll.die2, "the playthrough never defeats the troll");
        for (; tick < play.EndTick; tick++) play.Runtime.Tick();

        Assert.True(boss.IsRemoved);
        Assert.True(goal.ActiveSelf);
        Assert.Equal(1, play.Prefs.GetInt("Bridge1"));
        Assert.True(play.Scene.Find("LevelComplete", includeInactive: true)!.ActiveSelf, "the hero never reached the way on");
        Assert.Equal(0, play.Analytics.Count("player dead"));
    }
}
