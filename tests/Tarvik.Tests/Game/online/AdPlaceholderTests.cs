/*
 * Checks that the two ad placeholders do nothing beyond their small visible effects: one hides its
 * notice, the other clears its flags and repeats a wait. No analytics event may come of either.
 */
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Online;

public class AdPlaceholderTests
{
    [Fact]
    public void The_placeholders_only_hide_their_notice_or_wait_and_start_again()
    {
        var g = new GameHarness(scene =>
        {
            var notice = scene.CreateObject("Notice");
            scene.CreateObject("Ads").AddComponent<ads>().warn = notice;
            var wait = scene.CreateObject("Ads1").AddComponent<ads1>();
            // Both flags are set beforehand so that their clearing at the start can be seen.
            wait.errorcheck = wait.adsShown = true;
        });
        g.Tick();
        var placeholder = g.Find<ads>();
        placeholder.showRewardads();
        placeholder.OnRewardDeclined();
        placeholder.OnRewardUnavailable();
        // None of the three reward calls may touch the notice; only showads hides it.
        Assert.True(g.Scene.Find("Notice")!.ActiveSelf);
        placeholder.showads();
        Assert.False(g.Scene.Find("Notice", includeInactive: true)!.ActiveSelf);

        var waiting = g.Find<ads1>();
        Assert.False(waiting.errorcheck || waiting.adsShown);
        Assert.Equal(0, g.Scene.RunningSequenceCount);
        waiting.StartSequence(nameof(ads1.showads), waiting.showads());
        // Three turns of its wait: it starts itself again each time and never does more.
        g.Seconds(3 * ads1.RepeatSeconds + 1);
        // Still one, not three: each wait ends as it starts the next.
        Assert.Equal(1, g.Scene.RunningSequenceCount);
        Assert.Empty(g.Analytics.Events);
    }
}
