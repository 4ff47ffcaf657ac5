/*
 * Checks the brute's two stages, his walk and strike, and his fall. The hit flag marks the second
 * stage: a first-stage hit through damagehurt sets it, and a blow through damagehurt1 counts only
 * while it is set and clears it again. The tests raise those two flags as the hero's attacks
 * would, tick, and read health, bar, sword and log lines. The stage helper can start him in either
 * stage and with any health.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Others;

public class bullTests
{
    private static OthersStage<bull> Stage(float x, bool hit, float health = 100, InMemoryPreferences? prefs = null) =>
        new(x, (b, st) =>
        {
            b.target = st.Mark;
            b.moveSpeed = 2;
            b.hit = hit;
            b.healthCount = health;
            // The two amounts differ so that the health left shows which kind of damage was taken:
            // 20 for damagehurt, 30 for damagehurt1.
            b.damagePoint = 20;
            b.damagePoint2 = 30;
            b.HealthBar = st.Bar;
            var die = st.Scene.CreateObject("die").AddComponent<SoundSource>();
            die.clip = "die";
            b.die = die;
        }, prefs);

    // The hero's mark at 0; x is the brute's place.
    [Theory]
    [InlineData(5f, false, false, -2f, false, true)]
    [InlineData(7.9f, false, false, -2f, false, true)]
    [InlineData(8f, false, false, 0f, false, true)]
    [InlineData(-5f, false, false, 2f, false, false)]
    [InlineData(-6f, false, false, 0f, false, false)]
    [InlineData(5f, true, false, 0f, false, true)]
    [InlineData(-5f, true, false, 0f, false, false)]
    [InlineData(2.5f, false, false, 0f, false, true)]
    [InlineData(2f, true, false, 0f, true, true)]
    [InlineData(2f, false, true, 0f, false, true)]
    [InlineData(-2f, false, true, 0f, true, false)]
    public void Walks_in_only_outside_his_second_stage_and_strikes_within_reach(
        float x, bool hit, bool dead, float vx, bool strikes, bool facesLeft)
    {
        var st = Stage(x, hit, dead ? 0 : 100);
        // A first frame with the hero far away, so that a spent brute is already down when the hero comes.
        st.MarkAt(1000);
        st.Tick();
        st.MarkAt(0);
        st.Tick();
        Assert.Equal(dead, st.Foe.Shoot);
        // The sides are not mirror images: he walks in from just under 8 on the right, but only
        // from inside 6 on the left. While the hit flag is set he does not walk at all.
        Assert.Equal(vx, st.Body.Velocity.X, 3);
        Assert.Equal(strikes, st.Foe.Attack);
        if (strikes || vx != 0) st.AssertFacingLeft(facesLeft, 1);
    }

    [Fact]
    public void Starting_outside_his_second_stage_the_heros_blows_never_cost_him_health()
    {
        var st = Stage(30, hit: false);
        st.Tick();
        Assert.Equal(new Vector3(1, 0.5f, 1), st.Bar.Transform.LocalScale);
        // Each round raises the flag again and gives the brute 20 ticks to act on it. The flag
        // must still be up at the end, since a blow outside the second stage is kept and not
        // thrown away.
        for (int i = 0; i < 10; i++)
        {
            st.Foe.damagehurt1 = true;
            st.Tick(20);
        }
        Assert.Equal(100, st.Foe.healthCount);
        Assert.True(st.Foe.damagehurt1, "the blow waits for his second stage");
        Assert.False(st.Foe.sword);
    }

    [Fact]
    public void In_his_second_stage_a_blow_costs_the_second_damage_draws_the_sword_and_lets_him_walk()
    {
        var st = Stage(5, hit: true);
        st.Tick();
        Assert.Equal(0, st.Body.Velocity.X);
        st.Foe.damagehurt1 = true;
        st.Tick();
        // 100 less the second damage of 30 leaves 70, so the bar shrinks to 0.7 in width while its
        // height stays 0.5.
        Assert.Equal(70, st.Foe.healthCount);
        Assert.Equal(0.7f, st.Bar.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, st.Bar.Transform.LocalScale.Y);
        Assert.False(st.Foe.hit);
        Assert.True(st.Foe.sword);
        Assert.Equal(1, st.Logged("attack2"));
        // The blow cleared the hit flag in the tick before; the walk is read one tick later.
        st.Tick();
        Assert.Equal(-2, st.Body.Velocity.X, 3);
    }

    [Fact]
    public void A_first_stage_hit_winds_him_and_a_waiting_blow_lands_in_the_same_frame()
    {
        var st = Stage(30, hit: false);
        st.Tick();
        // This blow comes too early and stays pending through the next tick.
        st.Foe.damagehurt1 = true;
        st.Tick();
        st.Foe.damagehurt = true;
        st.Tick();
        // Both losses fall in one tick: damagehurt takes 20 and opens the second stage, then the
        // waiting damagehurt1 takes 30 and closes it. This works only if the brute handles
        // damagehurt first; in the other order the blow would still be waiting and 80 would be
        // left.
        Assert.Equal(100 - 20 - 30, st.Foe.healthCount);
        Assert.Equal(1, st.Logged("attack"));
        Assert.Equal(1, st.Logged("attack2"));
        Assert.False(st.Foe.hit);
        Assert.False(st.Foe.damagehurt || st.Foe.damagehurt1);
    }

    [Fact]
    public void Spent_he_falls_dropping_his_sword_and_cries_whatever_the_sound_switch()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(SavedKeys.Music, 1);
        // Health equals the second damage, so one blow brings him to exactly 0, which must already
        // count as spent.
        var st = Stage(30, hit: true, health: 30, prefs: prefs);
        st.Tick();
        st.Foe.damagehurt1 = true;
        st.Tick();
        Assert.True(st.Foe.Shoot);
        // The blow that spends him still draws the sword; it is the fall callback that takes it
        // away.
        Assert.True(st.Foe.sword);
        st.Foe.fall();
        Assert.False(st.Foe.sword);
        Assert.Equal(new[] { "die" }, st.Harness.Audio.Played);
        st.Foe.kill();
        st.Tick();
        Assert.True(st.Foe.GameObject.IsRemoved);
    }
}
