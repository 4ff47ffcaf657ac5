/*
 * Checks RedRavan, a boss that advances, shoots volleys or strikes depending on how far to its
 * left the hero is. Started runs the boss through its first frame with the hero out of the way,
 * then puts the hero's mark at 0, so the boss's x is the distance between them. Tests change its
 * position or flags, run frames and read its state, while the last two call its attack and sound
 * methods directly. Many of them put the boss at 30, where the hero is too far away to draw an
 * attack.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Tarvik.Tests.Game.Player.Attacks;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Bosses;

public class RedRavanTests
{
    /// <summary>A boss past its first frame with a hero far on its right, so a test sets what it probes.</summary>
    private static GameHarness Started(out RedRavan boss, float x, Action<RedRavan>? setup = null)
    {
        var g = BossStage.With(out boss, x, setup);
        var b = boss;
        var mark = b.target!;
        // A hero on the boss's right is ignored, so the first frame passes without an advance or
        // attack that would disturb the test.
        mark.Position = new Vector3(x + 50, 0, 0);
        g.Tick();
        mark.Position = Vector3.Zero;
        return g;
    }

    // The hero's mark at x = 0, the boss at x: (velocity, volley, melee, state) after one frame.
    [Theory]
    [InlineData(10, 0, false, false, 0)]
    [InlineData(9.9f, -2, false, false, 0)]
    [InlineData(6.1f, -2, false, false, 0)]
    [InlineData(6, 0, false, false, 0)]
    [InlineData(5.9f, 0, true, false, 0)]
    [InlineData(3.1f, 0, true, false, 0)]
    [InlineData(3, 0, false, false, 0)]
    [InlineData(2.9f, 0, false, true, 1)]
    [InlineData(0.1f, 0, false, true, 1)]
    // A hero on its right, or level with it, is never approached or attacked.
    [InlineData(0, 0, false, false, 0)]
    [InlineData(-2, 0, false, false, 0)]
    [InlineData(-8, 0, false, false, 0)]
    public void Advances_from_ten_shoots_from_six_and_strikes_from_three(float x, float vx, bool volley, bool melee, float state)
    {
        var g = Started(out var boss, x);
        // 0.5 is a scale the boss does not set itself, so finding it unchanged shows that it did
        // not turn to act. An act sets 1.3. The distances 10, 6 and 3 themselves fall in no band
        // and leave it idle.
        boss.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        g.Tick();
        Assert.Equal(vx, boss.myRigidbody!.Velocity.X, 3);
        Assert.Equal(volley, boss.VolleyUnderWay);
        Assert.Equal(melee, boss.MeleeUnderWay);
        Assert.Equal(state, boss.state);
        bool acted = vx != 0 || volley || melee;
        Assert.Equal(acted ? 1.3f : 0.5f, boss.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(8, true, false, false)]
    [InlineData(8, false, true, false)]
    [InlineData(5, true, false, true)]
    [InlineData(5, false, true, true)]
    [InlineData(2, true, false, true)]
    public void Defeat_and_the_hurt_reaction_stop_only_the_advance(float x, bool dead, bool hurt, bool attacks)
    {
        var g = Started(out var boss, x);
        boss.dead1 = dead;
        boss.hurt = hurt;
        // Health is brought in line with the defeat flag, as it would be after a real one.
        if (dead) boss.healthCount = 0;
        g.Tick();
        Assert.Equal(0, boss.myRigidbody!.Velocity.X, 3);
        // At 8 only an advance was possible and it is held back; at 5 and 2 the volley and the
        // melee still start.
        Assert.Equal(attacks, boss.VolleyUnderWay || boss.MeleeUnderWay);
    }

    [Fact]
    public void Shoot_holds_back_both_attacks_and_an_advance_clears_it()
    {
        var g = Started(out var boss, 4);
        boss.Shoot = true;
        g.Tick();
        Assert.False(boss.VolleyUnderWay);
        // The same boss is moved through the three bands with the flag still set. The advance has
        // to come last, because it clears the flag the first two checks depend on.
        boss.Transform.Position = new Vector3(2, 1, 0);
        g.Tick();
        Assert.False(boss.MeleeUnderWay);
        boss.Transform.Position = new Vector3(8, 1, 0);
        g.Tick();
        Assert.False(boss.Shoot);
    }

    [Fact]
    public void The_fourth_hit_of_twenty_five_defeats_it_and_the_win_is_reported_after_both_waits()
    {
        var g = Started(out var boss, 30, b =>
        {
            b.waitToMove = 0.5f;
            b.waitToLoad = 0.5f;
        });
        var bar = BossStage.Bar(g);
        // Each hit lands while `hurt` is still set by the one before. The bar goes 0.75, 0.5,
        // 0.25, 0.
        for (int hit = 1; hit <= 4; hit++)
        {
            boss.damagehurt = true;
            g.Tick();
            Assert.True(boss.hurt);
            Assert.Equal((100 - 25 * hit) / 100f, bar.Transform.LocalScale.X, 4);
            Assert.Equal(hit == 4, boss.dead1);
        }
        Assert.Equal(4, BossStage.Count(g, "attack"));
        boss.damagehurt = true;
        g.Tick();
        // After the defeat a hit is no longer taken, so its flag stays set.
        Assert.True(boss.damagehurt);
        g.Seconds(1);
        Assert.Equal(1, g.Prefs.GetInt(SavedKeys.FightWon));
        // Well past both waits, so a second report would have had time to show in the count.
        g.Seconds(3);
        Assert.Equal(1, BossStage.Count(g, "Over"));
    }

    [Fact]
    public void A_hit_in_a_melee_frees_it_a_second_later_before_the_melees_own_two_seconds()
    {
        var g = Started(out var boss, 2);
        g.Tick();
        Assert.Equal(RedRavan.Melee, boss.state);
        // Taken out of reach, or it would start a new melee as soon as it is freed and the last
        // check would fail.
        boss.Transform.Position = new Vector3(30, 1, 0);
        g.Seconds(0.5f);
        boss.damagehurt = true;
        g.Tick();
        // The hit came about 0.5 s into the melee. At 0.95 s after the hit it is still held; 0.1 s
        // later it is free, about 1.6 s into the melee and ahead of its own 2 s.
        g.Seconds(0.95f);
        Assert.Equal(RedRavan.Melee, boss.state);
        Assert.True(boss.MeleeUnderWay && boss.hurt);
        g.Seconds(0.1f);
        Assert.Equal(RedRavan.Free, boss.state);
        Assert.False(boss.MeleeUnderWay || boss.hurt);
    }

    [Fact]
    public void A_melee_holds_it_for_two_seconds_then_a_hero_still_close_draws_another()
    {
        var g = Started(out var boss, 2);
        g.Tick();
        boss.attack2();
        g.Seconds(1.9f);
        // attack2 ends the blow at once but not the state, which holds the boss until the 2 s are
        // over. The flag coming back on below therefore means a new melee.
        Assert.False(boss.MeleeUnderWay);
        Assert.Equal(RedRavan.Melee, boss.state);
        g.Seconds(0.2f);
        Assert.True(boss.MeleeUnderWay);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_pushes_it_right_while_the_push_lasts(bool budget)
    {
        var g = Started(out var boss, 30, b => b.KnockbackCounter = budget ? 0.05f : 0);
        boss.myRigidbody!.Velocity = new Vector2(-1, 0.5f);
        boss.damagehurt = true;
        g.Tick();
        // The push replaces the whole velocity, so the 0.5 upward is lost too; without a budget
        // both parts stay as they were.
        Assert.Equal(budget ? new Vector2(6, 0) : new Vector2(-1, 0.5f), boss.myRigidbody.Velocity);
    }

    [Fact]
    public void A_volley_looses_ten_arrows_the_last_six_turned_as_the_fourth_origin()
    {
        var g = Started(out var boss, 30);
        var arrow = g.Scene.CreateObject("arrow");
        arrow.SetActive(false);
        boss.teer = arrow;
        for (int k = 1; k <= 10; k++)
        {
            var origin = g.Scene.CreateObject("origin" + k);
            origin.Transform.Position = new Vector3(k, 2, 0);
            origin.Transform.Rotation = 10 * k;
            // The ten origins are separate public fields, reached here by name. Renaming one makes
            // GetField return null and the test fail.
            typeof(RedRavan).GetField("teerposition" + k)!.SetValue(boss, origin.Transform);
        }
        boss.fire();
        var made = new List<GameObject>();
        foreach (var o in g.Scene.Objects)
            if (o.Name.StartsWith("arrow", StringComparison.Ordinal) && o != arrow && !o.IsTemplate) made.Add(o);
        Assert.Equal(10, made.Count);
        // Each origin's x is its number, so sorting by x matches arrows to origins without relying
        // on the order they were made in.
        made.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        for (int k = 1; k <= 10; k++)
        {
            Assert.Equal(k, made[k - 1].Transform.Position.X, 3);
            // Arrows 1 to 4 take their own origin's rotation, 10 to 40; arrows 5 to 10 keep their
            // own places but all have 40.
            Assert.Equal(k <= 4 ? 10 * k : 40, made[k - 1].Transform.Rotation, 3);
        }
    }

    [Fact]
    public void The_wound_bleeds_and_screams_and_the_blow_sounds()
    {
        var g = Started(out var boss, 30);
        var blood = g.Scene.CreateObject("blood");
        blood.SetActive(false);
        var spot = g.Scene.CreateObject("spot");
        spot.Transform.Position = new Vector3(3, 4, 0);
        boss.blood = blood;
        boss.bloodposition = spot.Transform;
        boss.scream = g.Scene.CreateObject("scream").AddComponent<Tarvik.Engine.Audio.SoundSource>();
        boss.scream.clip = "scream";
        boss.hitsound = g.Scene.CreateObject("hitsound").AddComponent<Tarvik.Engine.Audio.SoundSource>();
        boss.hitsound.clip = "hit";
        // Both sounds are expected with this preference at 1, the value that silences
        // RavanFinal's.
        g.Prefs.SetInt(SavedKeys.Music, 1);
        boss.hut();
        boss.ravanhit();
        Assert.Equal(1, HitBuild.Count(g.Scene, "blood", new Vector2(3, 4)));
        Assert.Equal(["scream", "hit"], g.Audio.Played);
        boss.hurt = true;
        boss.fireEnds();
        Assert.False(boss.hurt);
    }
}
