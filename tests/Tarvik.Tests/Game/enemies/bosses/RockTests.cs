using Microsoft.Xna.Framework;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Bosses;

public class RockTests
{
    /// <summary>A boss past its first frame, idle in a state only the scene gives, so a test sets what it probes.</summary>
    private static GameHarness Started(out Rock rock, float x)
    {
        var g = BossStage.With(out rock, x, r => r.state = 9);
        g.Tick();
        return g;
    }

    // Defeated, with its end sequence already under way.
    private static void Defeated(Rock rock)
    {
        rock.healthCount = 0;
        rock.Shoot = true;
        rock.ends = true;
    }

    // The hero's mark stands at x = 0; the boss at x. Expected after one frame: horizontal velocity (the boss is
    // held still, so a velocity it does not set stays 0), the strike flag, the state, and the side it faces
    // (+1 its left-facing pose, -1 turned right, 0 untouched).
    [Theory]
    [InlineData(5, 0, false, false, -2, false, 0, 1)]
    [InlineData(7.9f, 0, false, false, -2, false, 0, 1)]
    [InlineData(8, 0, false, false, 0, false, 0, 0)]
    [InlineData(-5, 0, false, false, 2, false, 0, -1)]
    [InlineData(-8, 0, false, false, 0, false, 0, 0)]
    [InlineData(2.5f, 0, false, false, 0, false, 0, 0)]
    [InlineData(2.4f, 0, false, false, 0, true, 2, 1)]
    [InlineData(-2.4f, 0, false, false, 0, true, 2, -1)]
    [InlineData(-2.5f, 0, false, false, 0, false, 0, 0)]
    [InlineData(0, 0, false, false, 0, false, 0, 0)]
    // Defeated: nothing toward a hero on the left, but still a walk and a strike toward one on the right.
    [InlineData(5, 0, true, false, 0, false, 0, 0)]
    [InlineData(2, 0, true, false, 0, false, 0, 0)]
    [InlineData(-5, 0, true, false, 2, false, 0, -1)]
    [InlineData(-2, 0, true, false, 0, true, 2, -1)]
    // Reeling: neither walk nor strike on either side.
    [InlineData(5, 0, false, true, 0, false, 0, 0)]
    [InlineData(-2, 0, false, true, 0, false, 0, 0)]
    // Striking or recovering, or a state only the scene gives: idle.
    [InlineData(5, 2, false, false, 0, false, 2, 0)]
    [InlineData(2, 5, false, false, 0, false, 5, 0)]
    public void Walks_within_sight_and_strikes_within_reach(float x, float state, bool shoot, bool hurt,
        float vx, bool strikes, float stateAfter, int facing)
    {
        var g = Started(out var rock, x);
        rock.state = state;
        rock.hurt = hurt;
        if (shoot) Defeated(rock);
        rock.Transform.LocalScale = new Vector3(0.5f, 1.7f, 1.7f);
        g.Tick();
        Assert.Equal(vx, rock.myRigidbody!.Velocity.X, 3);
        Assert.Equal(strikes, rock.AttackUnderWay);
        Assert.Equal(stateAfter, rock.state);
        float sx = rock.Transform.LocalScale.X;
        Assert.Equal(facing == 0 ? 0.5f : facing * Rock.Size, sx, 3);
    }

    [Theory]
    [InlineData(1.4f, false, true)]
    [InlineData(1.5f, false, false)]
    [InlineData(-1.4f, false, true)]
    [InlineData(-1.5f, false, false)]
    [InlineData(1.4f, true, false)]
    [InlineData(-1.4f, true, true)]
    public void The_follow_up_window_strikes_within_one_and_a_half(float x, bool shoot, bool strikes)
    {
        var g = Started(out var rock, x);
        rock.state = Rock.FollowUp;
        if (shoot) Defeated(rock);
        g.Tick();
        Assert.Equal(strikes, rock.FollowUpFlag);
        Assert.Equal(strikes ? Rock.Striking : Rock.FollowUp, rock.state);
        Assert.False(rock.AttackUnderWay);
    }

    [Fact]
    public void Beyond_sight_and_in_a_strike_the_boss_keeps_the_velocity_it_has()
    {
        var far = BossStage.With<Rock>(out var drifting, 9);
        far.Tick();
        drifting.myRigidbody!.Velocity = new Vector2(-3, 0);
        far.Tick();
        Assert.Equal(-3, drifting.myRigidbody.Velocity.X, 3);

        var near = BossStage.With<Rock>(out var striking, 2);
        near.Tick();
        striking.state = Rock.Chase;
        striking.myRigidbody!.Velocity = new Vector2(1.25f, 0);
        near.Tick();
        Assert.True(striking.AttackUnderWay);
        Assert.Equal(1.25f, striking.myRigidbody.Velocity.X, 3);
    }

    [Fact]
    public void A_strike_ends_into_the_window_two_seconds_later_and_the_chase_two_seconds_after()
    {
        var g = BossStage.With<Rock>(out var rock, 2);
        g.Tick();
        Assert.Equal(Rock.Striking, rock.state);
        rock.attackend();
        Assert.False(rock.AttackUnderWay);
        g.Seconds(1.9f);
        Assert.Equal(Rock.Striking, rock.state);
        Assert.False(rock.FollowUpFlag);
        g.Seconds(0.2f);
        Assert.Equal(Rock.FollowUp, rock.state);
        Assert.True(rock.FollowUpFlag);
        g.Seconds(2);
        // Back to the chase, and at once a new strike at the hero still within reach; the follow-up flag stays.
        Assert.True(rock.AttackUnderWay);
        Assert.True(rock.FollowUpFlag);
    }

    [Fact]
    public void Ten_hits_of_ten_defeat_it_each_one_logged_and_shown_on_the_bar_also_while_it_reels()
    {
        var g = BossStage.With<Rock>(out var rock, 30);
        g.Tick();
        var bar = BossStage.Bar(g);
        // No clip ends the reel here, so hits two to ten all land while it reels.
        for (int hit = 1; hit <= 10; hit++)
        {
            rock.damagehurt = true;
            g.Tick();
            Assert.True(rock.hurt);
            Assert.False(rock.damagehurt);
            Assert.Equal((100 - 10 * hit) / 100f, bar.Transform.LocalScale.X, 4);
            Assert.Equal(0.5f, bar.Transform.LocalScale.Y);
            Assert.Equal(hit < 10, !rock.Shoot);
        }
        Assert.Equal(10, BossStage.Count(g, "attack"));
        Assert.True(rock.fal);
        Assert.Equal(0, rock.healthCount);
    }

    [Fact]
    public void Less_than_one_health_point_takes_no_hit_and_is_never_a_defeat()
    {
        var g = BossStage.With<Rock>(out var rock, 30, r => r.healthCount = 0.5f);
        g.Tick();
        rock.damagehurt = true;
        g.Tick(3);
        Assert.Equal(0.5f, rock.healthCount);
        Assert.True(rock.damagehurt);
        Assert.False(rock.Shoot || rock.ends);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0, false)]
    public void A_hit_pushes_it_right_whichever_side_the_hero_is_on_while_the_push_lasts(float budget, bool pushed)
    {
        var g = BossStage.With<Rock>(out var rock, -30, r => r.KnockbackCounter = budget);
        g.Tick();
        rock.myRigidbody!.Velocity = new Vector2(-1, 0.5f);
        rock.damagehurt = true;
        g.Tick();
        Assert.Equal(pushed ? new Vector2(6, 0) : new Vector2(-1, 0.5f), rock.myRigidbody.Velocity);
        Assert.Equal(pushed ? budget - 1 / 60f : 0, rock.KnockbackCounter, 5);
    }

    [Fact]
    public void The_defeat_reports_the_win_once_after_both_waits()
    {
        var g = BossStage.With<Rock>(out var rock, 30, r =>
        {
            r.waitToMove = 0.5f;
            r.waitToLoad = 0.5f;
        });
        g.Tick();
        rock.healthCount = 0;
        g.Tick();
        Assert.True(rock.ends);
        g.Seconds(0.9f);
        Assert.Equal(0, g.Prefs.GetInt(SavedKeys.FightWon));
        g.Seconds(0.2f);
        Assert.Equal(1, g.Prefs.GetInt(SavedKeys.FightWon));
        g.Seconds(3);
        Assert.Equal(1, BossStage.Count(g, "Over"));
    }

    [Fact]
    public void Its_clips_call_it_back()
    {
        var g = BossStage.With<Rock>(out var rock, 30);
        g.Tick();
        rock.hurt = true;
        rock.hutend();
        Assert.False(rock.hurt);
        rock.fall();
        Assert.Contains("die", g.Audio.Played);
        rock.kill();
        g.Tick();
        Assert.True(rock.GameObject.IsRemoved);
    }
}
