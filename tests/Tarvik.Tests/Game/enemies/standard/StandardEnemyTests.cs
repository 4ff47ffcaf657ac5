/*
 * Probes the standard enemies' walking, striking, stun and death rules by placing one enemy at a
 * chosen distance and ticking. EnemyStage builds the level, with the enemy's target mark at x = 0,
 * and Place picks the enemy type by name for the table tests. Tests set input flags such as Hit,
 * Hit2 or die, tick, and then read velocity, flags, score or copied effects. A rig is passed where
 * an animation clip has to play; without one the enemy has no Animator and its flags are read
 * directly.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Standard;

/// <summary>A story level's minimum with one standard enemy held still (kinematic) so that its bands can be probed.</summary>
internal static class EnemyStage
{
    /// <summary>
    /// Loaded on the first request for a rig and then shared by the tests, so those without a rig
    /// do not pay for reading the content directory.
    /// </summary>
    private static readonly Lazy<AnimationLibrary> s_rigs =
        new(() => AnimationLibrary.Load(Path.Combine(GameBoot.DefaultContentDirectory, "rigs")));

    /// <summary>
    /// The enemy stands at height 1 and the given x, worth 100 points. The setup callback runs
    /// after the default wiring and before the first tick, so it can override anything set here. A
    /// null rig leaves out the Animator.
    /// </summary>
    public static GameHarness With<T>(out T enemy, float x, float state = 0, Action<T>? setup = null, string? rig = null)
        where T : StandardEnemy, new()
    {
        T? made = null;
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            var mark = scene.CreateObject("mark");
            var go = scene.CreateObject("foe");
            go.Transform.Position = new Vector3(x, 1, 0);
            var body = go.AddComponent<RigidBody>();
            body.IsKinematic = true;
            go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            if (rig != null)
            {
                var anim = go.AddComponent<Animator>();
                s_rigs.Value.TryGetController(rig, out var controller);
                anim.Controller = controller;
            }
            made = go.AddComponent<T>();
            made.target = mark.Transform;
            made.state = state;
            made.scoreValue = 100;
            made.explode = go.Transform;
            var label = scene.CreateObject("label");
            label.AddComponent<scoreHud>();
            // The label and the explosion stay inactive because they serve as templates; Copies
            // counts what has been made from them.
            label.SetActive(false);
            made.scoreHud = label;
            var boom = scene.CreateObject("boom");
            boom.SetActive(false);
            made.DeathExplosion = boom;
            setup?.Invoke(made);
        });
        enemy = made!;
        return g;
    }

    /// <summary>Copies made of the stage's effect or label stand-in (the stand-in itself not counted).</summary>
    public static int Copies(GameHarness g, string name)
    {
        // Starts at -1 to cancel out the template: the template plus one live copy gives 1, and
        // the template alone gives 0. Removed objects are skipped, so a copy that has already gone
        // is not counted.
        int n = -1;
        foreach (var o in g.Scene.Objects)
            if (o.Name == name && !o.IsRemoved) n++;
        return n;
    }
}

public class StandardEnemyTests
{
    /// <summary>
    /// A switch is needed because With has a type parameter and an out variable of that type, while
    /// callers want the base type. The see argument reaches just Lava and Oger, and a name not
    /// listed falls through to Rhino, so a misspelt row would test the wrong enemy.
    /// </summary>
    private static StandardEnemy Place(string member, float x, float state, out GameHarness g, bool see = true)
    {
        StandardEnemy e;
        switch (member)
        {
            case "Enemy": g = EnemyStage.With<Enemy>(out var a, x, state); e = a; break;
            case "Lizard": g = EnemyStage.With<Lizard>(out var b, x, state); e = b; break;
            case "Croco": g = EnemyStage.With<Croco>(out var c, x, state); e = c; break;
            case "Lava": g = EnemyStage.With<Lava>(out var d, x, state, l => l.see = see); e = d; break;
            case "Oger": g = EnemyStage.With<Oger>(out var f, x, state, o => o.see = see); e = f; break;
            default: g = EnemyStage.With<Rhino>(out var r, x, state); e = r; break;
        }
        return e;
    }

    // The hero (its mark) stands at x = 0: positive x is to its right.
    [Theory]
    [InlineData("Enemy", 0, 5, -2, false)]
    [InlineData("Enemy", 0, -9.9f, 2, false)]
    [InlineData("Enemy", 2, 5, -3.5f, false)]
    [InlineData("Enemy", 0, 10, 0, false)]
    [InlineData("Enemy", 0, 2.5f, 0, false)]
    [InlineData("Enemy", 0, 2.4f, 0, true)]
    [InlineData("Enemy", 0, 0, 0, false)]
    [InlineData("Enemy", 3, 4.4f, 0, true)]
    [InlineData("Enemy", 3, 6, 0, false)]
    [InlineData("Enemy", 55, 1, 0, false)]
    [InlineData("Lizard", 0, -6, 0, false)]
    [InlineData("Lizard", 0, -5.9f, 2, false)]
    [InlineData("Lizard", 0, 2.2f, 0, false)]
    [InlineData("Lizard", 0, -2.1f, 0, true)]
    [InlineData("Lizard", 1, 5, -3.5f, false)]
    [InlineData("Croco", 0, -5, 4, false)]
    [InlineData("Croco", 1, 5, 0, false)]
    [InlineData("Croco", 0, 3, 0, false)]
    [InlineData("Croco", 3, -2.9f, 0, true)]
    [InlineData("Lava", 0, 5, -2, false)]
    [InlineData("Lava", 0, 2.9f, 0, true)]
    [InlineData("Oger", 0, 5, -3, false)]
    [InlineData("Oger", 2, 3.4f, 0, true)]
    [InlineData("Oger", 0, 3.5f, 0, false)]
    [InlineData("Rhino", 0, 4.9f, 0, true)]
    [InlineData("Rhino", 0, 5, 0, false)]
    [InlineData("Rhino", 2, -5.9f, 3.5f, false)]
    public void Walks_inside_the_chase_window_and_strikes_strictly_within_reach(string member, float state, float x, float vx, bool strikes)
    {
        // The rows sit on both sides of each limit. For Enemy in state 0, x = 10 stands still
        // while -9.9 walks at 2 towards the mark, and 2.5 does nothing while 2.4 strikes, so both
        // limits are exclusive. At x = 0 it neither walks nor strikes.
        var e = Place(member, x, state, out var g);
        g.Tick();
        Assert.Equal(vx, e.myRigidbody!.Velocity.X, 3);
        Assert.Equal(strikes, e.Attack);
        // Facing is checked just for an enemy that walks or strikes, as an idle one is not
        // expected to turn. An enemy right of the mark has a positive X scale.
        if (vx != 0 || strikes)
            Assert.Equal(x > 0, e.Transform.LocalScale.X > 0);
    }

    [Fact]
    public void The_lizard_lunges_in_mode_1_with_its_own_flag_and_turns_as_it_strikes()
    {
        // At 3.4 units the lizard is outside its mode 0 reach, where 2.2 is already too far. It
        // stands left of the mark, so it must turn right, which shows as a negative X scale.
        var g = EnemyStage.With<Lizard>(out var lizard, -3.4f, 1);
        g.Tick();
        Assert.True(lizard.Attack2);
        Assert.False(lizard.Attack);
        Assert.True(lizard.facingright);
        Assert.Equal(-1.2f, lizard.Transform.LocalScale.X);
    }

    /// <summary>
    /// With see set, the lava creature walks at -2 from x = 5 and the ogre strikes from 3, so here
    /// the cleared flag is what holds them back.
    /// </summary>
    [Theory]
    [InlineData("Lava", false, 5)]
    [InlineData("Oger", false, 3)]
    public void Off_screen_the_lava_creature_does_not_walk_and_the_ogre_does_not_strike(string member, bool see, float x)
    {
        var e = Place(member, x, 0, out var g, see);
        g.Tick();
        Assert.Equal(0, e.myRigidbody!.Velocity.X, 3);
        Assert.False(e.Attack);
    }

    [Theory]
    [InlineData("Enemy", false)]
    [InlineData("Lizard", false)]
    [InlineData("Croco", false)]
    [InlineData("Lava", false)]
    [InlineData("Oger", true)]
    [InlineData("Rhino", true)]
    public void Only_the_ogre_and_the_rhino_strike_a_fallen_hero(string member, bool strikes)
    {
        // Two units is close enough for a strike at a living hero, so a missing one comes from the
        // die flag, which is set before the tick.
        var e = Place(member, 2, 0, out var g);
        g.Find<PlayerControls>().die = true;
        g.Tick();
        Assert.Equal(strikes, e.Attack);
    }

    // Blast column, then the column once health is gone: (Shoot, Shoot2) after one frame.
    [Theory]
    [InlineData("Enemy", 1, true, true, false)]
    [InlineData("Enemy", 3, true, true, false)]
    [InlineData("Enemy", 2, true, false, false)]
    [InlineData("Enemy", 55, true, false, false)]
    [InlineData("Enemy", 0, false, false, true)]
    [InlineData("Enemy", 1, false, true, true)]
    [InlineData("Lizard", 0, true, false, true)]
    [InlineData("Lizard", 1, true, false, true)]
    [InlineData("Lizard", 0, false, true, false)]
    [InlineData("Lizard", 1, false, false, true)]
    [InlineData("Croco", 0, true, true, false)]
    [InlineData("Croco", 3, true, true, false)]
    [InlineData("Croco", 1, true, false, false)]
    [InlineData("Croco", 2, true, false, false)]
    [InlineData("Croco", 2, false, true, false)]
    [InlineData("Oger", 1, true, true, false)]
    [InlineData("Oger", 2, true, false, false)]
    [InlineData("Oger", 2, false, true, false)]
    [InlineData("Rhino", 0, true, true, false)]
    [InlineData("Rhino", 2, true, false, false)]
    [InlineData("Rhino", 2, false, true, false)]
    public void Death_flags_follow_the_members_death_rows(string member, float state, bool blast, bool shoot, bool shoot2)
    {
        // At 30 units the enemy is far out of striking distance, so the flags come from the death
        // rules alone. A blast sets Hit and leaves health as it was; the other rows empty the
        // health instead. In mode 0 the lizard answers a blast with Shoot2 but spent health with
        // Shoot.
        var e = Place(member, 30, state, out var g);
        if (blast) e.Hit = true;
        else e.health = 0;
        g.Tick();
        Assert.Equal(shoot, e.Shoot);
        Assert.Equal(shoot2, e.Shoot2);
    }

    [Fact]
    public void A_blasted_foot_soldier_in_mode_0_draws_its_death_and_may_end_with_both()
    {
        var g = EnemyStage.With<Enemy>(out var soldier, 30, 0);
        soldier.Hit = true;
        g.Tick();
        // The draw is read back, not fixed, so the checks hold for whatever value comes up: 2 must
        // give Shoot2 alone, and 1.5 falls on the Shoot side.
        Assert.InRange(soldier.choose, 0, 3);
        Assert.Equal(soldier.choose > 1.5f, soldier.Shoot2);
        Assert.Equal(soldier.choose <= 1.5f, soldier.Shoot);
        // No Animator is present to play a death, so ticking goes on until both flags are up
        // together.
        g.TickUntil(() => soldier.Shoot && soldier.Shoot2, 200);
    }

    [Fact]
    public void A_foot_soldier_in_mode_1_counts_check_once_however_it_is_killed()
    {
        var g = EnemyStage.With<Enemy>(out var blasted, 30, 1);
        // Starting from 2 makes a single count visible as 3. Both causes of death are set at once
        // and five ticks run, so counting per cause or per tick would give more. The state ends at
        // 55, a mode in which the death rows show a blast raising no flag.
        g.Prefs.SetFloat(SavedKeys.Check, 2);
        blasted.Hit = true;
        blasted.health = 0;
        g.Tick(5);
        Assert.Equal(3f, g.Prefs.GetFloat(SavedKeys.Check));
        Assert.Equal(55, blasted.state);
        Assert.True(blasted.Shoot && blasted.Shoot2);

        // A second harness keeps its own preferences, so its count starts afresh. The soldier dies
        // by two blade hits here, and the extra ticks would expose a repeated count.
        var g2 = EnemyStage.With<Enemy>(out var cut, 30, 1);
        cut.Hit2 = true;
        g2.Tick();
        cut.Hit2 = true;
        g2.Tick(5);
        Assert.Equal(1f, g2.Prefs.GetFloat(SavedKeys.Check));
    }

    [Theory]
    [InlineData("Croco", false, 2)]
    [InlineData("Croco", true, -2)]
    [InlineData("Lava", true, -1.9f)]
    [InlineData("Rhino", false, 2)]
    public void A_blade_hit_costs_one_health_and_knocks_back_by_facingright_and_a_second_kills(string member, bool facingright, float kx)
    {
        // An enemy starts with 2 health, so the first blow leaves 1 and the second 0. The
        // knockback goes against facingright: true pushes towards negative X. Its size varies by
        // member, 1.9 for the lava creature against 2 for the others.
        var e = Place(member, 30, 0, out var g);
        e.facingright = facingright;
        e.Hit2 = true;
        g.Tick();
        Assert.Equal(1, e.health);
        Assert.True(e.Stun);
        Assert.False(e.Hit2);
        Assert.Equal(new Vector2(kx, 0), e.myRigidbody!.Velocity);
        Assert.False(e.Shoot || e.Shoot2 || e.GameObject.IsRemovalPending);

        e.Hit2 = true;
        g.Tick();
        Assert.Equal(0, e.health);
        Assert.True(e.Stun);
        // Either ending is accepted because members die differently: some raise Shoot, while the
        // lava creature can be removed at once with no flag.
        Assert.True(e.Shoot || e.GameObject.IsRemoved);
    }

    [Fact]
    public void A_rhino_only_guards_against_blasts_and_falls_to_the_blade()
    {
        // Two units is well inside the rhino's reach of just under 5, so it would strike if defend
        // were not set. The rig is needed to read the clip's state.
        var g = EnemyStage.With<Rhino>(out var rhino, 2, 0, rig: "rhino");
        rhino.defend = true;
        g.Tick();
        Assert.True(rhino.Busy);
        Assert.False(rhino.Attack);
        Assert.Equal("guard", rhino.myAnim!.CurrentState);
        g.TickUntil(() => !rhino.defend, 120);
        Assert.False(rhino.Shoot || rhino.Shoot2);

        rhino.Hit2 = true;
        g.Tick();
        // Waits out the stun so that the second blow lands as a separate hit; two are needed to
        // use up the health.
        g.TickUntil(() => !rhino.Stun, 120);
        rhino.Hit2 = true;
        g.Tick();
        Assert.True(rhino.Shoot);
    }

    [Fact]
    public void A_splash_on_a_crocodile_plays_its_death_which_removes_it_and_pays_the_score()
    {
        var g = EnemyStage.With<Croco>(out var croco, 30, 1, rig: "croco");
        var manager = g.Find<LevelManager>();
        g.Tick();
        // Raises the death flag directly, with health untouched and in mode 1, where a blast would
        // not raise it. Removal and score then have to follow from the death clip.
        croco.Shoot = true;
        g.Tick();
        Assert.Equal("death", croco.myAnim!.CurrentState);
        g.TickUntil(() => croco.GameObject.IsRemoved, 120);
        Assert.Equal(100, manager.scoreCount);
        Assert.Equal(1, EnemyStage.Copies(g, "boom"));
    }

    [Fact]
    public void A_blasted_lava_creature_vanishes_that_frame_with_its_score_even_with_a_last_blade_blow()
    {
        // With 1 health left, the blast and the blow would each be fatal in the same tick. A score
        // of 100 and one copy each of label and explosion show that the death is paid for once.
        var g = EnemyStage.With<Lava>(out var lava, 30, 0, l => l.health = 1);
        var manager = g.Find<LevelManager>();
        lava.Hit = true;
        lava.Hit2 = true;
        g.Tick();
        Assert.True(lava.GameObject.IsRemoved);
        Assert.Equal(100, manager.scoreCount);
        Assert.Equal(1, EnemyStage.Copies(g, "label"));
        Assert.Equal(1, EnemyStage.Copies(g, "boom"));
        Assert.False(lava.Shoot || lava.Shoot2);
    }

    [Fact]
    public void A_strike_clip_switches_the_blade_on_for_the_blow_and_off_again()
    {
        GameObject? blade = null;
        var g = EnemyStage.With<Oger>(out var oger, 3, 0, o =>
        {
            // The blade starts inactive as the ogre's child, so it can become active in the first
            // wait just by the strike. The ogre stands at 3, within reach, and needs see to
            // strike.
            blade = o.Scene.CreateObject("blade", o.Transform);
            blade.SetActive(false);
            o.blade = blade;
            o.see = true;
        }, rig: "oger");
        g.TickUntil(() => blade!.ActiveSelf, 120);
        Assert.Equal("attack", oger.myAnim!.CurrentState);
        g.TickUntil(() => !blade!.ActiveSelf, 60);
    }

    [Fact]
    public void The_score_label_rises_four_units_a_second()
    {
        var g = EnemyStage.With<Enemy>(out var soldier, 30);
        var label = soldier.scoreHud!;
        label.SetActive(true);
        float y = label.Transform.Position.Y;
        g.Seconds(0.5f);
        // Half a second at 4 units a second makes 2 units.
        Assert.Equal(y + 2, label.Transform.Position.Y, 2);
    }
}
