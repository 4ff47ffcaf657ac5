/*
 * Switches a button's marker object off and on between ticks and reads the Enabled flag of the
 * meter images, since a meter follows the marker of its own attack button.
 */
using Tarvik.Engine.Input;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Player;

public class MeterVisibilityTests
{
    [Fact]
    public void A_meter_hides_while_the_level_keeps_its_button_hidden()
    {
        var g = new GameHarness(scene =>
        {
            var meters = scene.CreateObject("ActionButtons").AddComponent<ButtonControl>();
            meters.button1loading = scene.CreateObject("shootMeter");
            meters.button1loading.AddComponent<UIImage>();
            meters.button1loading2 = scene.CreateObject("splashMeter");
            meters.button1loading2.AddComponent<UIImage>();
            var marker = scene.CreateObject("shootButton");
            marker.AddComponent<OnScreenButton>().button = VirtualButton.hit2;
            // Inactive before the first tick, so the meter never sees it shown. The splash meter
            // gets no marker and serves as the control case.
            marker.SetActive(false);
        });
        g.Tick();
        Assert.False(g.Scene.Find("shootMeter")!.GetComponent<UIImage>()!.Enabled);
        Assert.True(g.Scene.Find("splashMeter")!.GetComponent<UIImage>()!.Enabled, "a button without markers always shows");

        // includeInactive is needed because the marker is still switched off here.
        g.Scene.Find("shootButton", includeInactive: true)!.SetActive(true);
        g.Tick();
        Assert.True(g.Scene.Find("shootMeter")!.GetComponent<UIImage>()!.Enabled);
    }
}
