using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Others;

/// <summary>The brute's arena played from its input script: lured onto each bed of stakes in turn and struck there.</summary>
public class ArenaBullPlaythroughTests
{
    [Fact]
    public void The_playthrough_winds_the_brute_twice_and_fells_him()
    {
        var play = Playthrough.Start("ArenaBull");
        var brute = play.Scene.Find("bull")!.GetComponent<bull>()!;
        bool drewSword = false;
        for (int tick = 0; tick < play.EndTick; tick++)
        {
            play.Runtime.Tick();
            drewSword |= brute.sword;
        }
        Assert.True(brute.GameObject.IsRemoved, $"the brute still stands with {brute.healthCount} health");
        Assert.True(drewSword);
        Assert.Equal(0, play.Analytics.Count("player dead"));
    }
}
