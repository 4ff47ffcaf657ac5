using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Story;

/// <summary>
/// The brutes of the second fortress level: each court's gate stays down while its brute stands, and the
/// playthrough fells both on their beds of stakes, so both gates wind up and the hero reaches the goal.
/// </summary>
public class Lanka2BruteTests
{
    [Fact]
    public void Each_court_opens_only_when_its_brute_has_fallen_on_the_stakes()
    {
        var play = Playthrough.Start("Lanka2");
        var brutes = new[] { play.Scene.Find("brute1")!, play.Scene.Find("brute2")! };
        var gates = new[] { play.Scene.Find("court1-gate")!.GetComponent<FortressGate>()!, play.Scene.Find("court2-gate")!.GetComponent<FortressGate>()! };

        for (int tick = 0; tick < play.EndTick; tick++)
        {
            play.Runtime.Tick();
            for (int i = 0; i < 2; i++)
                if (!brutes[i].IsRemoved) Assert.False(gates[i].opened, $"court {i + 1} opened at tick {tick} with its brute standing");
        }

        for (int i = 0; i < 2; i++)
        {
            Assert.True(brutes[i].IsRemoved, $"brute {i + 1} was never felled");
            Assert.True(gates[i].opened);
        }
        Assert.True(play.Scene.Find("LevelComplete", includeInactive: true)!.ActiveSelf, "the hero never reached the gate");
        Assert.Equal(1, play.Prefs.GetInt("Ravan"));
    }
}
