/*
 * Covers what collecting a health pack or a coin changes: health, score, saved counts and the
 * label left behind. In the first tests the hero runs into the pickup; in the later ones a toucher
 * is moved onto it by hand, which fixes the tick of the touch. A collected pickup is switched off
 * rather than removed, so the tests watch ActiveSelf to know when it happened. Preferences live in
 * memory and are handed to the harness, so a test can fill them beforehand and read what was
 * saved.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Tarvik.Tests.Game.Level.Traversal;
using Xunit;

namespace Tarvik.Tests.Game.Level.Pickups;

public class PickupTests
{
    private static T Pickup<T>(Scene scene, string name, Vector2 at) where T : Behaviour, new() =>
        Build.Trigger(scene, name, at, new Vector2(0.8f, 0.8f), "").AddComponent<T>();

    /// <summary>
    /// Counts objects with this exact name that have not been removed. The template that a label is
    /// made from does not add to it, so one collection gives 1.
    /// </summary>
    private static int Count(Scene scene, string name)
    {
        int n = 0;
        foreach (var o in scene.Objects)
            if (o.Name == name && !o.IsRemoved) n++;
        return n;
    }

    /// <summary>
    /// The pack gives 30 in each case: 50 becomes 80, 80 would reach 110 and stops at 100, and 100
    /// stays where it is.
    /// </summary>
    [Theory]
    [InlineData(100f, 30, 100f)]
    [InlineData(80f, 30, 100f)]
    [InlineData(50f, 30, 80f)]
    public void A_health_pack_heals_up_to_full_health_and_stocks_one_more_pack_from_the_saved_count(float health, int give, float expected)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt("health", 4);
        HealthPickup? pack = null;
        GameObject? notify = null;
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            pack = Pickup<HealthPickup>(scene, "pack", new Vector2(2, 0.8f));
            pack.healthToGive = give;
            pack.healthhud = scene.CreateTemplate("label");
            notify = scene.CreateObject("notice");
            // Off at the start, so finding it on at the end shows that the pack switched it on.
            notify.SetActive(false);
            pack.notify = notify;
        }, prefs: prefs);
        var lm = g.Find<LevelManager>();
        g.Tick(10);
        lm.healthCount = health;
        // Brings the bar in line with the lowered health, so that its later length has to come
        // from the pack.
        lm.UpdateHeartMeter();
        // A stale count in the manager (the inventory spent a pack since it last read): the saved key wins.
        lm.healthscore = 9;

        g.Input.Horizontal = 1;
        g.TickUntil(() => !pack!.GameObject.ActiveSelf, 60);
        Assert.Equal(expected, lm.healthCount);
        // The bar's x scale is the health as a share of 100, for example 0.8 for 80.
        Assert.Equal(expected / 100f, lm.HealthBar!.Transform.LocalScale.X, 3);
        // The saved 4 plus one. Counting on from the manager's 9 would have given 10.
        Assert.Equal(5, lm.healthscore);
        Assert.Equal(5, prefs.GetInt("health"));
        Assert.Equal(1, Count(g.Scene, "label"));
        Assert.True(notify!.ActiveSelf);
    }

    [Fact]
    public void A_story_coin_saves_the_purse_at_once_and_leaves_its_label_once()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt("CoinCount", 40);
        Coin? coin = null;
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            coin = Pickup<Coin>(scene, "coin", new Vector2(2, 0.8f));
            coin.coinValue = 5;
            coin.coinHud = scene.CreateTemplate("coin-label");
        }, prefs: prefs);
        g.Input.Horizontal = 1;
        g.TickUntil(() => !coin!.GameObject.ActiveSelf, 90);
        // Read straight after the tick that collected the coin, with no other step that could have
        // saved it: 40 plus 5.
        Assert.Equal(45, prefs.GetInt("CoinCount"));
        Assert.Equal(1, Count(g.Scene, "coin-label"));
        var label = g.Scene.Find("coin-label")!;
        // The label must appear where the coin was, not where the hero is. Depth is left out of
        // the comparison.
        Assert.Equal(new Vector2(2, 0.8f), new Vector2(label.Transform.Position.X, label.Transform.Position.Y));

        // Running on past the spot collects nothing more.
        g.Seconds(0.5f);
        Assert.Equal(45, g.Find<LevelManager>().coinCount);
        Assert.Equal(1, Count(g.Scene, "coin-label"));
    }

    [Fact]
    public void A_runner_coin_adds_its_value_to_the_runs_score()
    {
        Coin2? coin = null;
        GameObject? toucher = null;
        var g = new GameHarness(scene =>
        {
            scene.CreateObject("LevelManager2").AddComponent<LevelManager2>().scoreCount = 100;
            coin = Pickup<Coin2>(scene, "coin", Vector2.Zero);
            coin.coinValue = 10;
            // Starts 5 units above the coin, out of reach, so the scene's first tick passes
            // without a touch.
            toucher = TraverseBuild.Toucher(scene, new Vector2(0, 5));
        });
        g.Tick();
        toucher!.Transform.Position = Vector3.Zero;
        g.Tick();
        // The score starts from 100 instead of 0, which shows that the coin's 10 is added and does
        // not replace it.
        Assert.Equal(110f, g.Find<LevelManager2>().scoreCount);
        Assert.False(coin!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Value_coins_hold_their_value_and_ignore_the_hero()
    {
        nCoin? runnerCoin = null;
        freeCoin? storyCoin = null;
        GameObject? toucher = null;
        var prefs = new InMemoryPreferences();
        var g = new GameHarness(scene =>
        {
            // Both managers are present, so each coin can find its own, and a value handed to
            // either one would be noticed.
            Build.LevelManager(scene);
            scene.CreateObject("LevelManager2").AddComponent<LevelManager2>();
            runnerCoin = Pickup<nCoin>(scene, "ncoin", Vector2.Zero);
            runnerCoin.coinValue = 7;
            storyCoin = Pickup<freeCoin>(scene, "freecoin", Vector2.Zero);
            storyCoin.coinValue = 7;
            toucher = TraverseBuild.Toucher(scene, new Vector2(0, 5));
        }, prefs: prefs);
        g.Tick();
        // An nCoin replaces the 7 it was given with 1 when it starts, while a freeCoin keeps its
        // 7.
        Assert.Equal(1, runnerCoin!.coinValue);
        Assert.Equal(7, storyCoin!.coinValue);
        Assert.NotNull(runnerCoin.theLevelManager);
        Assert.NotNull(storyCoin.theLevelManager);

        // Both coins lie at the origin, so this one move touches the two together.
        toucher!.Transform.Position = Vector3.Zero;
        g.Tick(3);
        Assert.True(runnerCoin.GameObject.ActiveSelf);
        Assert.True(storyCoin.GameObject.ActiveSelf);
        Assert.Equal(0, g.Find<LevelManager>().coinCount);
        Assert.Equal(0f, g.Find<LevelManager2>().scoreCount);
        // A missing key is a stronger sign than a zero: the purse was not written at all.
        Assert.False(prefs.HasKey("CoinCount"));
    }

    // Both coins are one implementation; each level manager decides where the value goes.
    [Theory]
    [InlineData("story")]
    [InlineData("runner")]
    public void Both_coins_hand_their_value_to_their_own_manager_once_and_leave_a_label(string level)
    {
        var prefs = new InMemoryPreferences();
        Behaviour? coin = null;
        GameObject? toucher = null;
        var g = new GameHarness(scene =>
        {
            if (level == "story") Build.LevelManager(scene);
            else scene.CreateObject("LevelManager2").AddComponent<LevelManager2>();
            var label = scene.CreateTemplate("coin-label");
            if (level == "story")
            {
                // The shared variable is a plain Behaviour without the coin fields, so they are
                // set through a typed local first.
                var c = Pickup<Coin>(scene, "coin", new Vector2(3, 0));
                c.coinValue = 5;
                c.coinHud = label;
                coin = c;
            }
            else
            {
                var c = Pickup<Coin2>(scene, "coin", new Vector2(3, 0));
                c.coinValue = 5;
                c.coinHud = label;
                coin = c;
            }
            toucher = TraverseBuild.Toucher(scene, new Vector2(3, 5));
        }, prefs: prefs);
        g.Tick();
        toucher!.Transform.Position = new Vector3(3, 0, 0);
        g.Tick(2);
        // The toucher has to leave before the coin is switched on again, so that its return is a
        // new touch and not the old overlap going on.
        toucher.Transform.Position = new Vector3(3, 5, 0);
        g.Tick(2);
        coin!.GameObject.SetActive(true);
        toucher.Transform.Position = new Vector3(3, 0, 0);
        g.Tick(2);

        // Two touches, two collections: the coin only came back because it was switched on again.
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(2, Count(g.Scene, "coin-label"));
        if (level == "story")
        {
            // Two collections of 5, starting from an empty purse.
            Assert.Equal(10, g.Find<LevelManager>().coinCount);
            Assert.Equal(10, prefs.GetInt("CoinCount"));
        }
        else
        {
            Assert.Equal(10f, g.Find<LevelManager2>().scoreCount);
            // A runner coin goes into the score of the run and leaves the saved purse alone.
            Assert.False(prefs.HasKey("CoinCount"));
        }
    }
}
