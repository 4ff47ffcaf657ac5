/*
 * Measures in ticks how long a used attack takes to become ready again. A test writes 1 into state
 * or state2 to report a use, the meter answers with 2 while it refills and with 0 when it is
 * ready. CurrentAmount runs down from 100, and the indicator image shows it as a fraction. Stored
 * levels must be in the preferences before the first tick, which is why the helper writes them
 * first. The last test calls the inventory methods that change those levels.
 */
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Player;

public class RefillMeterTests
{
    private static GameHarness Meters<T>(float check, int? currentload, out T meters) where T : RefillMeters, new()
    {
        // A lambda cannot assign an out parameter, so the component is held in a local and handed
        // over at the end.
        T? m = null;
        var g = new GameHarness(scene =>
        {
            var hud = scene.CreateObject("ActionButtons");
            m = hud.AddComponent<T>();
            m.check = check;
            m.button1loading = scene.CreateObject("ShootLoading");
            m.button1loading.AddComponent<UIImage>().fillAmount = 0;
            m.button1loading2 = scene.CreateObject("SplashLoading");
            m.button1loading2.AddComponent<UIImage>().fillAmount = 0;
        });
        // With null neither key is written, which is the case of a player without an upgrade.
        if (currentload is int level)
        {
            g.Prefs.SetInt("currentload", level);
            g.Prefs.SetInt("currentload2", level);
        }
        g.Tick();
        meters = m!;
        return g;
    }

    /// <summary>Uses both attacks and returns how many ticks later each reports ready (-1: not within the limit).</summary>
    private static (int shot, int splash) TicksUntilReady(GameHarness g, RefillMeters m, int limit)
    {
        m.state = 1;
        m.state2 = 1;
        // This tick only accepts the use and is not counted; counting starts with the next one.
        g.Tick();
        Assert.Equal(2, m.state);
        Assert.Equal(2, m.state2);
        int shot = -1, splash = -1;
        for (int i = 1; i <= limit && (shot < 0 || splash < 0); i++)
        {
            g.Tick();
            if (shot < 0 && m.state == 0) shot = i;
            if (splash < 0 && m.state2 == 0) splash = i;
        }
        return (shot, splash);
    }

    /// <summary>
    /// The level is the amount refilled per second out of 100, at 60 ticks a second: level 32 gives
    /// 100 / 32 = 3.125 s, or 187.5 ticks. A check of 1 overrides the stored level.
    /// </summary>
    [Theory]
    [InlineData(0f, 2, 3000)]     // level 2: 50 s
    [InlineData(0f, 32, 188)]     // level 32: 3.125 s
    [InlineData(1f, 2, 60)]       // a fixed one-second refill
    [InlineData(0f, null, -1)]    // no upgrade level stored: full for ever
    public void The_story_meters_refill_at_the_upgrade_level(float check, int? level, int expectedTicks)
    {
        var g = Meters<ButtonControl>(check, level, out var m);
        var (shot, splash) = TicksUntilReady(g, m, 3100);
        if (expectedTicks < 0)
        {
            Assert.Equal(-1, shot);
            Assert.Equal(-1, splash);
            Assert.Equal(100, m.CurrentAmount);
            return;
        }
        Assert.InRange(shot, expectedTicks - 1, expectedTicks + 1);
        Assert.Equal(shot, splash);
    }

    /// <summary>
    /// These two rows would give the story meter no refill at all and one of 188 ticks, yet both
    /// must take 600 here.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(32)]
    public void The_runner_meters_refill_in_ten_seconds_whatever_the_keys_hold(int? level)
    {
        var g = Meters<ButtonControl2>(0, level, out var m);
        var (shot, splash) = TicksUntilReady(g, m, 700);
        Assert.InRange(shot, 599, 601);
        Assert.Equal(shot, splash);
    }

    [Fact]
    public void The_indicators_show_the_refill_from_the_frame_after_the_use_and_stop_while_paused()
    {
        var g = Meters<ButtonControl>(0, 2, out var m);
        var image = m.button1loading!.GetComponent<UIImage>()!;
        var image2 = m.button1loading2!.GetComponent<UIImage>()!;
        m.state = 1;
        g.Tick();
        Assert.Equal(0, image.fillAmount);
        g.Tick();
        // One tick at level 2 takes off 2 / 60 of 100, so the fill is just under 1.
        Assert.True(image.fillAmount is > 0.99f and < 1f);
        Assert.Equal(0, image2.fillAmount);

        g.Seconds(25);
        Assert.InRange(image.fillAmount, 0.49f, 0.51f);

        g.Runtime.Clock.TimeScale = 0;
        float held = m.CurrentAmount;
        // Longer than the 25 s still to go, so a meter that ignored the pause would finish here.
        g.Seconds(60);
        Assert.Equal(held, m.CurrentAmount);
        Assert.Equal(2, m.state);
        g.Runtime.Clock.TimeScale = 1;
        g.Seconds(26);
        Assert.Equal(0, m.state);
        Assert.Equal(0, image.fillAmount, 2);
    }

    [Fact]
    public void The_first_frame_reports_both_meters_ready_and_only_once_per_refill()
    {
        // No indicator objects are assigned, so the meter must also run without them.
        ButtonControl? m = null;
        var g = new GameHarness(scene =>
        {
            m = scene.CreateObject("ActionButtons").AddComponent<ButtonControl>();
            m.state = 2;
            m.state2 = 2;
        });
        g.Tick();
        Assert.Equal(0, m!.state);
        Assert.Equal(0, m.state2);

        // A later stray value is left alone until the next use: the ready report is not repeated.
        m.state = 2;
        g.Tick();
        Assert.Equal(2, m.state);
    }

    [Theory]
    [InlineData(1, 32, 2)]
    [InlineData(1, 8, 2)]
    [InlineData(0, 32, 32)]
    public void Inventory_shoot_resets_the_shooting_level_once_the_first_level_is_open(int level1, int before, int after)
    {
        inventory? inv = null;
        var g = new GameHarness(scene => inv = scene.CreateObject("Inventory").AddComponent<inventory>());
        g.Prefs.SetInt("Level1", level1);
        g.Prefs.SetInt("currentload", before);
        g.Prefs.SetInt("currentload2", 16);
        // No tick is needed, as the preferences are read and written during the call. explode is
        // then called to show that it changes neither level.
        inv!.shoot();
        Assert.Equal(after, g.Prefs.GetInt("currentload"));
        inv.explode();
        Assert.Equal(after, g.Prefs.GetInt("currentload"));
        Assert.Equal(16, g.Prefs.GetInt("currentload2"));
    }
}
