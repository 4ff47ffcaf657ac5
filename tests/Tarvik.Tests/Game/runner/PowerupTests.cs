/*
 * Puts single power-ups and lava creatures from the course's pools next to a runner held by
 * Freeze, then checks what contact, shots and time do to them. PowerOnHero and CreatureAhead do
 * the staging: each takes a pooled copy, activates it and lets one tick pass before handing it
 * over. The tests then move objects, set the score or the hero's state directly, and read the
 * results from the manager, the powers and the pools.
 */
using Microsoft.Xna.Framework;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Runner;

/// <summary>The course's power-ups and its lava creatures, met by the runner in the shipped scene.</summary>
public class PowerupTests
{
    // A power-up of the given kind put on the held runner, with everything else of the course left out.
    private static (RunnerStage Stage, powerup Pickup) PowerOnHero(int kind)
    {
        var s = new RunnerStage();
        s.Freeze();
        var copy = s.Object("PowerupPool").GetComponent<ObjectPooler>()!.GetPooledObject();
        // The copy first waits five units away, so that its opening tick passes without touching
        // the runner.
        copy.Transform.Position = s.Hero.Transform.Position + new Vector3(5, 0, 0);
        copy.SetActive(true);
        s.Tick();
        var p = copy.GetComponent<powerup>()!;
        // The copy draws its kind at random in its first tick, so the flags are overwritten only
        // after it. Setting them earlier would let the draw replace them. Exactly one ends up
        // true.
        p.doublePoints = kind == powerup.DoublePointsKind;
        p.safeMode = kind == powerup.ShieldKind;
        p.fullHealth = kind == powerup.HealthKind;
        // No tick follows the move, so the pickup itself happens in the calling test.
        copy.Transform.Position = s.Hero.Transform.Position;
        return (s, p);
    }

    [Theory]
    [InlineData(powerup.DoublePointsKind, 1f, false)]
    [InlineData(powerup.ShieldKind, 2f, true)]
    [InlineData(powerup.HealthKind, 0f, false)]
    public void A_pickup_runs_its_power_for_its_length_then_the_runner_is_plain_again(int kind, float state, bool bubble)
    {
        var (s, p) = PowerOnHero(kind);
        // A health below the maximum makes the heal visible, and for the other two kinds the same
        // 40 must survive untouched.
        s.Manager.healthCount = 40;
        s.Tick(2);
        Assert.False(p.GameObject.ActiveSelf);
        Assert.True(s.Powers.powerActive);
        // Health reports an active power while the hero's state stays 0; only double points (1)
        // and the shield (2) change it.
        Assert.Equal(state, s.Hero.state);
        // The shield circle and the panel are checked one tick after the state, and the panel gets
        // another tick to close once the power has ended.
        s.Tick();
        Assert.Equal(bubble, s.Object("ShieldCircle").ActiveSelf);
        Assert.True(s.Object("PowerPanel").ActiveSelf, "the HUD shows the running power");
        if (kind == powerup.HealthKind) Assert.True(s.Manager.healthCount > 40, "the heal runs every frame");
        // Three ticks have already been spent, so a full power length from here is sure to pass
        // the end.
        s.Seconds(p.powerLength);
        Assert.Equal(kind == powerup.HealthKind ? s.Manager.maxhealth : 40, s.Manager.healthCount);
        Assert.False(s.Powers.powerActive);
        Assert.Equal(PlayerControlsRun.NoPower, s.Hero.state);
        s.Tick();
        Assert.False(s.Object("PowerPanel").ActiveSelf);
    }

    [Fact]
    public void Each_copy_draws_its_kind_once_and_keeps_it_for_every_reuse()
    {
        var s = new RunnerStage();
        var pool = s.Object("PowerupPool").GetComponent<ObjectPooler>()!;
        var kinds = new List<(bool, bool, bool)>();
        foreach (var copy in pool.pooledObjects)
        {
            // The first activation and tick let the copy draw its kind. Switching it off and on
            // again imitates a reuse from the pool, which must not draw again.
            copy.SetActive(true);
            s.Tick();
            var p = copy.GetComponent<powerup>()!;
            // Counts the flags that are set, so a copy with no kind fails just as one with two
            // would.
            Assert.Equal(1, (p.doublePoints ? 1 : 0) + (p.safeMode ? 1 : 0) + (p.fullHealth ? 1 : 0));
            kinds.Add((p.doublePoints, p.safeMode, p.fullHealth));
            copy.SetActive(false);
            copy.SetActive(true);
            s.Tick();
            Assert.Equal(kinds[^1], (p.doublePoints, p.safeMode, p.fullHealth));
            copy.SetActive(false);
        }
    }

    [Fact]
    public void A_second_pickup_replaces_the_first_so_shield_then_double_points_flies()
    {
        var s = new RunnerStage();
        s.Powers.Activatepower(false, true, false, 5);
        s.Tick();
        Assert.Equal(PlayerControlsRun.Shielded, s.Hero.state);
        s.Powers.Activatepower(true, false, false, 5);
        s.Tick();
        Assert.Equal(PlayerControlsRun.Flying, s.Hero.state);
        // The new length replaces what was left of the old one: after one tick the counter reads
        // about 4.983, where adding the two would give nearly 10.
        Assert.Equal(5 - 1 / 60f, s.Powers.powerLengthCounter, 3);
    }

    // A lava creature of the course put just ahead of the held runner.
    private static (RunnerStage Stage, Lava2 Creature) CreatureAhead(float score = 0)
    {
        var s = new RunnerStage();
        s.Freeze();
        // The score has to be in place before the creature is activated, because its state is
        // chosen from the score at that moment.
        s.Manager.scoreCount = score;
        var copy = s.Object("LavaPool").GetComponent<ObjectPooler>()!.GetPooledObject();
        copy.Transform.Position = s.Hero.Transform.Position + new Vector3(4, 0.5f, 0);
        copy.SetActive(true);
        s.Tick();
        return (s, copy.GetComponent<Lava2>()!);
    }

    [Fact]
    public void The_shield_smashes_a_creature_for_100_and_shows_the_explosion_ahead_of_the_runner()
    {
        var (s, lava) = CreatureAhead();
        // Brings the creature from 4 units ahead to 1.6, close enough for the shield to meet it
        // within the three ticks below.
        lava.Transform.Position = s.Hero.Transform.Position + new Vector3(1.6f, 0.5f, 0);
        float before = s.Manager.scoreCount;
        s.Hero.state = PlayerControlsRun.Shielded;
        s.Tick(3);
        Assert.False(lava.GameObject.ActiveSelf);
        Assert.Equal(before + Lava2.BlastScore, s.Manager.scoreCount, 1);
        // Demands exactly one active explosion, so a smash that set off several would fail.
        var boom = Assert.Single(s.Object("ExplodePool").GetComponent<ObjectPooler>()!.pooledObjects, o => o.ActiveSelf);
        Assert.Equal(s.Hero.Transform.Position.X + 1, boom.Transform.Position.X, 1);
    }

    [Fact]
    public void The_runners_shot_puts_a_creature_back_in_its_pool_for_100_and_a_reused_one_comes_back_whole()
    {
        var (s, lava) = CreatureAhead();
        float before = s.Manager.scoreCount;
        s.Generator.shoot();
        // Half a second is the time allowed for the shot to cover the four units to the creature.
        s.Seconds(0.5f);
        Assert.False(lava.GameObject.ActiveSelf);
        Assert.Equal(before + Lava2.BlastScore, s.Manager.scoreCount, 1);
        // The hit mark is already cleared while the creature lies in the pool, so its next use
        // does not start as struck.
        Assert.False(lava.Hit);

        s.Manager.scoreCount = 14000;
        lava.GameObject.SetActive(true);
        // No tick runs after the activation, so state and health must be restored by activation
        // itself. At 14000 the creature comes back stationary, with its health at 2 again.
        Assert.Equal(StandardEnemy.Stationary, lava.state);
        Assert.Equal(2f, lava.health);
    }

    [Theory]
    [InlineData(12000f, 0f)]
    [InlineData(14000f, 3f)]
    public void A_creature_walks_and_strikes_below_13000_and_only_spits_fire_above(float score, float state)
    {
        // The scores lie on either side of 13000: 12000 gives the walking state 0, and 14000 gives
        // 3, the stationary one.
        var (_, lava) = CreatureAhead(score);
        Assert.Equal(state, lava.state);
    }

    [Fact]
    public void A_creature_walks_at_the_runner_and_its_blow_hurts_and_blasts_it()
    {
        var (s, lava) = CreatureAhead();
        // Seven units leave the creature room to walk, so its velocity can be read before it comes
        // within reach.
        lava.Transform.Position = s.Hero.Transform.Position + new Vector3(7, 0.5f, 0);
        s.Tick(5);
        Assert.True(lava.myRigidbody!.Velocity.X < 0, "it walks toward the runner on its left");
        // Ends at the first loss of health or after 600 ticks, ten seconds. Stopping at once means
        // that 85 measures a single blow of 15, and a creature that never strikes fails there with
        // 100.
        int ticks = 0;
        while (s.Manager.healthCount == 100 && ticks++ < 600) s.Tick();
        Assert.Equal(85f, s.Manager.healthCount);
        Assert.Contains(s.Object("BlastPool").GetComponent<ObjectPooler>()!.pooledObjects, o => o.ActiveSelf);
    }
}
