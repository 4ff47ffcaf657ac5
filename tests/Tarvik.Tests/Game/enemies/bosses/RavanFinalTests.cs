/*
 * Checks RavanFinal on a bare stage: how he picks between shooting, walking and striking, how he
 * is defeated, and what his kill zone and sound calls do. Stage builds the boss with a mark for
 * the hero, a bar, a shot and two sounds, and the tests drive him by moving the mark or setting
 * damagehurt between frames. His defeat has two steps, which several tests walk through: health
 * reaches zero, then after a second a further blow starts the ending.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Tarvik.Tests.Game.Enemies.Others;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Bosses;

public class RavanFinalTests
{
    private const float Speed = 2;

    /// <summary>
    /// Each hit costs 10 of 100 health. The ending takes waitToMove and then waitToLoad, 1 + 2 = 3
    /// s, and the time spans in the tests rely on these numbers.
    /// </summary>
    private static OthersStage<RavanFinal> Stage(float x, InMemoryPreferences? prefs = null) =>
        new(x, (b, st) =>
        {
            b.target = st.Mark;
            b.moveSpeed = Speed;
            b.damagePoint = 10;
            b.HealthBar = st.Bar;
            b.fireball = st.Shot;
            b.fireposition = st.Muzzle;
            b.levelToLoad = "Ending";
            b.leveltoUnlock = "Ravan";
            b.openLevel = 17;
            b.waitToMove = 1;
            b.waitToLoad = 2;
            var die = st.Scene.CreateObject("die").AddComponent<SoundSource>();
            die.clip = "die";
            b.die = die;
            var shot = st.Scene.CreateObject("shot-sound").AddComponent<SoundSource>();
            shot.clip = "shoot";
            b.Shootsound = shot;
        }, prefs);

    // The hero's mark at 0; x is the boss's place. "shooting" is the flag before the frame (start clears it, so
    // the first tick runs with the hero far away).
    [Theory]
    [InlineData(10f, false, true, false, 0f, true)]
    [InlineData(-10f, false, true, false, 0f, false)]
    [InlineData(13.9f, false, true, false, 0f, true)]
    [InlineData(14f, false, false, false, 0f, true)]
    [InlineData(6f, true, true, false, 0f, true)]
    [InlineData(5f, true, false, false, -Speed, true)]
    [InlineData(-5f, true, true, false, Speed, false)]
    [InlineData(-5f, false, false, false, Speed, false)]
    [InlineData(2f, false, false, true, 0f, true)]
    [InlineData(2f, true, true, false, 0f, true)]
    [InlineData(-2f, true, true, true, 0f, false)]
    [InlineData(-2f, false, false, true, 0f, false)]
    [InlineData(3f, false, false, false, 0f, true)]
    public void Shoots_far_walks_in_and_strikes_close_with_the_two_sides_unlike(
        float x, bool shooting, bool shoots, bool strikes, float vx, bool facesLeft)
    {
        var st = Stage(x);
        // A mark at 1000 keeps him idle in the first frame, which clears Shoot. Only then can the
        // row's own flag be set and the mark brought to 0 for the frame under test.
        st.MarkAt(1000);
        st.Tick();
        st.Foe.Shoot = shooting;
        st.MarkAt(0);
        st.Tick();
        // The sides differ when Shoot is already set. At 5 he walks and the flag is cleared, but
        // at -5 he walks and it stays. At 2 the flag holds back the strike, but at -2 he strikes
        // all the same.
        Assert.Equal(shoots, st.Foe.Shoot);
        Assert.Equal(strikes, st.Foe.Striking);
        Assert.Equal(vx, st.Body.Velocity.X, 3);
        // He turns only when he starts a shot, strikes or walks, so the facing is not checked for
        // rows where he does none of these.
        if ((shoots && !shooting) || strikes || vx != 0) st.AssertFacingLeft(facesLeft, 1.2f);
    }

    [Fact]
    public void The_tenth_hit_fells_him_and_only_a_blow_a_second_later_ends_the_story()
    {
        // At 30 the hero is beyond his shooting range of 14, so he does nothing but take the hits.
        var st = Stage(30);
        var (g, boss) = (st.Harness, st.Foe);
        g.Tick();
        Assert.Equal(0.5f, st.Bar.Transform.LocalScale.Y);
        Assert.Equal(1f, st.Bar.Transform.LocalScale.X);
        for (int hit = 1; hit <= 10; hit++)
        {
            boss.damagehurt = true;
            g.Tick();
            Assert.Equal(hit == 10, boss.dead1);
        }
        Assert.Equal(10, st.Logged("attack"));
        Assert.Equal(0f, st.Bar.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, st.Bar.Transform.LocalScale.Y);
        Assert.True(boss.Shoot && boss.Shoot2);
        Assert.Equal(0, boss.healthCount);

        // `wait` comes on once the second after the defeat is over; the next blow clears it and
        // stores the level key.
        g.Seconds(1.1f);
        Assert.True(boss.wait);
        boss.damagehurt = true;
        g.Tick();
        Assert.False(boss.wait);
        Assert.Equal(1, g.Prefs.GetInt("Ravan"));
        Assert.Equal(0, g.Prefs.GetInt(SavedKeys.OpenLevel));
        // The finishing blow is not logged as an attack, so the count stays at ten.
        Assert.Equal(10, st.Logged("attack"));
        // The open level is written after waitToMove, about 1 s after the blow, and the scene
        // changes only after the further 2 s of waitToLoad.
        g.Seconds(1.05f);
        Assert.Equal(17, g.Prefs.GetInt(SavedKeys.OpenLevel));
        Assert.Equal("Test", g.Scene.Name);
        g.Seconds(2);
        Assert.Equal("Ending", g.Scene.Name);
    }

    [Fact]
    public void A_blow_within_the_first_second_waits_and_ends_the_story_the_moment_the_second_is_over()
    {
        var st = Stage(30);
        var (g, boss) = (st.Harness, st.Foe);
        g.Tick();
        boss.healthCount = 10;
        boss.damagehurt = true;
        g.Tick();
        Assert.True(boss.dead1);
        g.Seconds(0.5f);
        boss.damagehurt = true;
        // Brings the time since the defeat to about 0.95 s, just short of the second, so the blow
        // must still be pending.
        g.Seconds(0.45f);
        Assert.True(boss.damagehurt);
        Assert.Equal(0, g.Prefs.GetInt("Ravan"));
        int waited = g.TickUntil(() => g.Prefs.GetInt("Ravan") == 1, 10);
        // About 0.05 s is left, or three frames; the range allows for rounding in the timers.
        Assert.InRange(waited, 1, 5);
        Assert.True(boss.damagehurt, "the finishing blow is left pending");
    }

    [Fact]
    public void The_defeat_and_the_ending_are_handled_once_however_many_blows_follow()
    {
        var st = Stage(30);
        var (g, boss) = (st.Harness, st.Foe);
        g.Tick();
        // Setting health to zero directly shows that the defeat is noticed without a blow.
        boss.healthCount = 0;
        g.Seconds(1.1f);
        for (int i = 0; i < 5; i++)
        {
            boss.damagehurt = true;
            g.Seconds(0.5f);
        }
        // The five blows span 2.5 s, less than the 3 s ending, so the sequence is still running
        // when it is counted. A repeated start would show as a second one.
        Assert.Equal(1, g.Audio.Played.Count(p => p == "die"));
        Assert.Equal(1, g.Scene.RunningSequenceCount);
    }

    [Fact]
    public void A_kill_zone_puts_him_back_where_he_started_and_leaves_his_speed()
    {
        var st = Stage(30);
        st.Tick();
        st.Foe.Transform.Position = new Vector3(12, -4, 0);
        st.Body.Velocity = new Vector2(-2, -3);
        var plane = st.Scene.CreateObject("plane");
        plane.Tag = GameTags.KillPlane;
        // The trigger is called directly, so no physics step runs and the velocity can be compared
        // exactly.
        st.Foe.OnTriggerEnter(plane);
        Assert.Equal(new Vector3(30, 1, 0), st.Foe.Transform.Position);
        Assert.Equal(new Vector2(-2, -3), st.Body.Velocity);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    public void His_shot_leaves_from_the_muzzle_and_his_sounds_keep_to_the_sound_switch(int music, int sounds)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(SavedKeys.Music, music);
        var st = Stage(30, prefs);
        st.Tick();
        st.Muzzle.LocalPosition = new Vector3(-0.7f, 0.5f, 0);
        st.Foe.teer();
        st.Foe.fall();
        st.Tick();
        // The shot is made with either setting; the switch decides only whether the two sounds are
        // heard.
        Assert.Equal(1, st.Shots());
        Assert.Equal(sounds, st.Harness.Audio.Played.Count);
    }
}
