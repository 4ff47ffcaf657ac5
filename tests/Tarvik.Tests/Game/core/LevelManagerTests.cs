/*
 * Drives a small level, made by Build.Level inside a GameHarness, through hurts, deaths, respawns,
 * upgrades and saved totals. The Level helper lets a test add or change objects while the scene is
 * being built; the test then ticks the harness and reads the LevelManager, the preferences and the
 * recorded analytics. Saved values must be in the preferences before the harness is made, because
 * the manager is checked against them after its first tick. The last test runs one set of health
 * checks on both LevelManager and LevelManager2 through their shared HealthKeeper type.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Storage;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Core;

public class LevelManagerTests
{
    /// <summary>
    /// The extra step runs after Build.Level in the same build, so it can find the LevelManager and
    /// set its fields before the first tick.
    /// </summary>
    private static GameHarness Level(Action<Scene>? extra = null, InMemoryPreferences? prefs = null) =>
        new(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            extra?.Invoke(scene);
        }, prefs: prefs);

    [Fact]
    public void Hurts_lower_health_scale_the_bar_and_death_starts_the_respawn_once()
    {
        var g = Level();
        g.Tick(20);
        var lm = g.Find<LevelManager>();
        var hero = g.Find<PlayerControls>();
        lm.HurtPlayer(30);
        Assert.Equal(70f, lm.healthCount);
        Assert.Equal(0.7f, lm.HealthBar!.Transform.LocalScale.X, 4);
        Assert.True(lm.invincible, "the hero's knockback opens the invincibility window");

        // A second hurt inside the window changes nothing.
        lm.HurtPlayer(30);
        Assert.Equal(70f, lm.healthCount);

        // The gate is opened by hand before each hurt, or the hurts would be ignored. Three more
        // hurts give 70 - 90 = -20: health itself may go below zero, while the fraction and the
        // bar stop at 0.
        for (int i = 0; i < 3; i++)
        {
            lm.invincible = false;
            lm.HurtPlayer(30);
        }
        Assert.Equal(-20f, lm.healthCount);
        Assert.Equal(0f, lm.HealthBar.Transform.LocalScale.X);
        Assert.Equal(0f, lm.healthCount2);

        g.Tick();
        Assert.True(hero.die);
        Assert.False(hero.canMove);
        var dead = Assert.Single(g.Analytics.Events, e => e.Name == "player dead");
        Assert.Equal("healthZero", dead.Values!["type"]);
        Assert.Equal("Test", dead.Values["whichlevel"]);
        // Health stays below zero over these ticks, so a death check without a latch would send
        // the event again.
        g.Tick(10);
        Assert.Single(g.Analytics.Events, e => e.Name == "player dead");
    }

    [Fact]
    public void GiveHealth_clamps_at_full_health()
    {
        var g = Level();
        g.Tick();
        var lm = g.Find<LevelManager>();
        // 40 + 150 would be 190; health stops at 100 and the fraction at 1.
        lm.healthCount = 40;
        lm.GiveHealth(150);
        Assert.Equal(100f, lm.healthCount);
        Assert.Equal(1f, lm.healthCount2);
    }

    [Fact]
    public void The_camera_holds_still_through_the_respawn_wait_then_follows_the_hero_home()
    {
        // The pit stands to the right of the hero's start, so holding the stick right walks him
        // into it.
        var g = Level(scene => Build.Trigger(scene, "pit", new Vector2(12, 0.5f), new Vector2(2, 3), "KillPlane"));
        g.Tick(20);
        var hero = g.Find<PlayerControls>();
        var cam = g.Find<CameraController>();
        var start = hero.respawnPosition;
        g.Input.Horizontal = 1;
        g.TickUntil(() => cam.State == 2, 240);
        // The stick is let go before the respawn, so that the hero stays near his start and the
        // camera's last range, three units wide, can hold.
        g.Input.Horizontal = 0;
        var held = cam.Transform.Position;
        var fall = Assert.Single(g.Analytics.Events, e => e.Name == "player dead");
        Assert.Equal("falling", fall.Values!["type"]);

        // After 1.5 s the respawn wait is still on and the camera may not have moved; 0.6 s more,
        // 2.1 s in all, takes it past the wait.
        g.Seconds(1.5f);
        Assert.Equal(held, cam.Transform.Position);
        g.Seconds(0.6f);
        Assert.Equal(0f, cam.State);
        Assert.Equal(start.X, hero.Transform.Position.X, 3);
        g.Tick(90);
        Assert.InRange(cam.Transform.Position.X, start.X, start.X + 3);
    }

    [Fact]
    public void Two_kill_plane_contacts_start_two_respawn_sequences()
    {
        var g = Level(scene => Build.Trigger(scene, "pit", new Vector2(0, -5), new Vector2(4, 1), "KillPlane"));
        g.Tick(20);
        var hero = g.Find<PlayerControls>();
        var lm = g.Find<LevelManager>();
        hero.Transform.Position = new Vector3(0, -5, 0);
        g.Tick(2);
        // Lifting the hero out of the trigger ends the first contact, so that going back down
        // counts as a second one.
        hero.Transform.Position = new Vector3(0, 10, 0);
        g.Tick(10);
        hero.Transform.Position = new Vector3(0, -5, 0);
        g.Tick(2);
        Assert.Equal(2, g.Analytics.Events.Count(e => e.Name == "player dead"));
        Assert.Equal(2, g.Scene.RunningSequenceCount);
        // Health is lowered by hand before each sequence is due to end, so that a return to 100
        // proves that this sequence did its own healing.
        lm.healthCount = 10;
        // The contacts begin 12 ticks apart. At 1.85 s past the second, the first sequence has
        // ended and the second has not; the 0.3 s below ends that one too.
        g.Seconds(1.85f);
        Assert.Equal(100f, lm.healthCount);
        Assert.Equal(1, g.Scene.RunningSequenceCount);
        lm.healthCount = 10;
        // Moved away from the respawn point, so that the check on his position shows the second
        // sequence carrying him back as well.
        hero.Transform.Position = new Vector3(5, 5, 0);
        g.Seconds(0.3f);
        Assert.Equal(100f, lm.healthCount);
        Assert.Equal(hero.respawnPosition.X, hero.Transform.Position.X, 3);
    }

    [Fact]
    public void Boss_fight_death_reports_the_loss_once()
    {
        var g = Level(scene => scene.CreateObject("fight").AddComponent<fightmenu>());
        var lm = g.Find<LevelManager>();
        // With type 1 a death adds to the menu's lose count and leaves no respawn sequence
        // running. Health stays below zero for all 90 ticks, yet the loss is counted once.
        lm.type = 1;
        g.Tick();
        lm.healthCount = -5;
        // Past the menu's one-second banner, so no sequence of the menu is left running either.
        g.Tick(90);
        Assert.Equal(1, g.Find<fightmenu>().lose);
        Assert.True(lm.un);
        Assert.Equal(0, g.Scene.RunningSequenceCount);
    }

    /// <summary>
    /// The purse must hold more than 500: at 500 the notice shows and nothing is taken, at 501 the
    /// step is bought and 1 coin is left. Each step doubles the stored level, as 2 to 4 or 16 to
    /// 32. At 32, the top, and at 0 nothing is bought and no notice shows, however full the purse.
    /// </summary>
    [Theory]
    [InlineData(500, 2, 500, 2, true)]
    [InlineData(501, 2, 1, 4, false)]
    [InlineData(2000, 16, 1500, 32, false)]
    [InlineData(2000, 32, 2000, 32, false)]
    [InlineData(2000, 0, 2000, 0, false)]
    public void Upgrades_cost_500_coins_a_step_while_the_purse_holds_more(int coins, int level, int coinsAfter, int levelAfter, bool notice)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt("currentload", level);
        prefs.SetInt("CoinCount", coins);
        var g = Level(scene =>
        {
            var lm = scene.FindObjectOfType<LevelManager>(true)!;
            lm.nocoin = scene.CreateObject("nocoin");
            lm.nocoin.SetActive(false);
            lm.shootbutton = scene.CreateObject("shootbutton");
            lm.shootText = scene.CreateObject("shootText").AddComponent<UIText>();
        }, prefs);
        g.Tick();
        var lm = g.Find<LevelManager>();
        lm.shoot();
        Assert.Equal(coinsAfter, lm.coinCount);
        Assert.Equal(levelAfter, prefs.GetInt("currentload"));
        Assert.Equal(notice, lm.nocoin!.ActiveSelf);
        // Buying lowers the manager's coinCount only; the saved total still holds the amount from
        // before the purchase.
        Assert.Equal(coins, prefs.GetInt("CoinCount"));
        if (levelAfter != level) Assert.Equal("x" + levelAfter, lm.shootText!.text);
        // The button goes away only when this very purchase reaches 32, as from 16. A level that
        // starts at 32 keeps it, since shoot then changes nothing.
        Assert.Equal(levelAfter != 32 || level == 32, lm.shootbutton!.ActiveSelf);
    }

    [Fact]
    public void Saved_totals_show_from_the_first_frame_and_coins_are_stored_as_they_come()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt("CoinCount", 42);
        prefs.SetInt("ScoreCount", 900);
        var g = Level(scene =>
        {
            var lm = scene.FindObjectOfType<LevelManager>(true)!;
            // A level's own purse of 7 is set as well, to show that the saved 42 wins over it.
            lm.coinCount = 7;
            lm.coinText = scene.CreateObject("coins").AddComponent<UIText>();
            lm.scoreText = scene.CreateObject("score").AddComponent<UIText>();
        }, prefs);
        g.Tick();
        var lm = g.Find<LevelManager>();
        Assert.Equal("42", lm.coinText!.text);
        Assert.Equal("900", lm.scoreText!.text);
        // Each addition is stored at once: 42 + 3 = 45 coins and 900 + 100 = 1000 points, with no
        // tick in between.
        lm.AddCoin(3);
        lm.AddScore(100);
        Assert.Equal(45, prefs.GetInt("CoinCount"));
        Assert.Equal(1000, prefs.GetInt("ScoreCount"));
        Assert.Equal("45", lm.coinText.text);

        // Without saved keys the level's own starting purse stands.
        var g2 = Level(scene => scene.FindObjectOfType<LevelManager>(true)!.coinCount = 7);
        g2.Tick();
        Assert.Equal(7, g2.Find<LevelManager>().coinCount);
    }

    [Fact]
    public void Respawn_puts_marked_objects_back_and_skips_removed_ones()
    {
        GameObject? crate = null, gone = null;
        var g = Level(scene =>
        {
            crate = scene.CreateObject("crate");
            crate.Transform.Position = new Vector3(3, 1, 0);
            crate.AddComponent<ResetonRespawn>();
            gone = scene.CreateObject("gone");
            gone.AddComponent<ResetonRespawn>();
        });
        g.Tick();
        // Place, scale and active state are all changed, so that the respawn has each of them to
        // put back. The other marked object is destroyed, and the respawn must get past it without
        // failing.
        crate!.Transform.Position = new Vector3(9, 9, 0);
        crate.Transform.LocalScale = new Vector3(-1, 1, 1);
        crate.SetActive(false);
        g.Scene.Destroy(gone!);
        g.Tick();
        var lm = g.Find<LevelManager>();
        lm.Respawn();
        // Just over the respawn wait, so the objects are checked after the sequence has done its
        // work.
        g.Seconds(2.1f);
        Assert.True(crate.ActiveSelf);
        Assert.Equal(new Vector3(3, 1, 0), crate.Transform.Position);
        Assert.Equal(Vector3.One, crate.Transform.LocalScale);
    }

    // The story's and the runner's managers keep health through one implementation: the same hurts, gate and
    // healing give the same health, fraction and bar on both.
    [Theory]
    [InlineData("story")]
    [InlineData("runner")]
    public void Both_managers_keep_health_the_same_way(string level)
    {
        var g = new GameHarness(scene =>
        {
            if (level == "story")
            {
                Build.Level(scene, new Vector2(0, 0));
                return;
            }
            var lm2 = scene.CreateObject("LevelManager2").AddComponent<LevelManager2>();
            lm2.HealthBar = scene.CreateObject("HealthBar");
            scene.CreateObject("runner").AddComponent<PlayerControlsRun>();
        });
        g.Tick();
        // The shared base type lets the same calls and checks run on either manager.
        HealthKeeper keeper = level == "story" ? g.Find<LevelManager>() : g.Find<LevelManager2>();
        var bar = keeper.HealthBar!.Transform;

        keeper.HurtPlayer(30);
        Assert.Equal(70f, keeper.healthCount);
        Assert.Equal(0.7f, keeper.healthCount2, 4);
        Assert.Equal(0.7f, bar.LocalScale.X, 4);

        keeper.invincible = true;
        keeper.HurtPlayer(30);
        Assert.Equal(70f, keeper.healthCount);

        keeper.invincible = false;
        keeper.HurtPlayer(90);
        Assert.Equal(-20f, keeper.healthCount);
        Assert.Equal(0f, keeper.healthCount2);
        Assert.Equal(0f, bar.LocalScale.X);

        // Healing counts from the true health, not from zero: -20 + 30 = 10, so the bar shows 0.1
        // and not 0.3.
        keeper.GiveHealth(30);
        Assert.Equal(10f, keeper.healthCount);
        Assert.Equal(0.1f, bar.LocalScale.X, 4);
        keeper.GiveHealth(500);
        Assert.Equal(100f, keeper.healthCount);
        Assert.Equal(1f, keeper.healthCount2);
        Assert.Equal(1f, bar.LocalScale.X);
    }
}
