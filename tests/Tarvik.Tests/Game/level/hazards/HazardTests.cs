/*
 * Covers what hazards do to whoever touches them: health lost, the direction of the push, the
 * marker shown, and whether the hazard is used up. The story tests pair LevelManager with
 * PlayerControls, and the runner tests pair LevelManager2 with PlayerControlsRun. Most hazards are
 * added at the hero's own position once the scene has ticked, so the next tick brings the touch
 * without any walking. OneHitStage hides the difference between the two pairs, which lets one
 * theory put both through the same steps.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Game;
using Tarvik.Tests.Game.Player.Attacks;
using Xunit;

namespace Tarvik.Tests.Game.Level.Hazards;

public class HazardTests
{
    /// <summary>
    /// Puts the hazard on a 1 by 1 trigger and sets its damage straight after adding it, before the
    /// next tick can bring a touch. Pass a name when a test must find the object again.
    /// </summary>
    private static T Hazard<T>(Scene scene, Vector2 at, int damage, string name = "hazard") where T : Hazard, new()
    {
        var h = Build.Trigger(scene, name, at, new Vector2(1, 1), "").AddComponent<T>();
        h.damageToGive = damage;
        return h;
    }

    [Fact]
    public void Running_into_spikes_hurts_once_pushes_back_and_hurts_again_only_after_the_window()
    {
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            // Centred on x 3 and 1 wide, the spikes reach from 2.5 to 3.5. The hero starts at 0
            // and meets their left side first.
            var spikes = Hazard<HurtPlayer>(scene, new Vector2(3, 0.5f), 20, "spikes");
            spikes.hurthud = scene.CreateTemplate("marker");
            spikes.hudposition = scene.CreateObject("hud", spikes.Transform).Transform;
        });
        var lm = g.Find<LevelManager>();
        var hero = g.Find<PlayerControls>();
        g.Tick(10);
        g.Input.Horizontal = 1;
        // Stops on the tick of the first loss, so the checks below see the hit before the hero has
        // been carried away.
        g.TickUntil(() => lm.healthCount < 100, 120);
        Assert.Equal(80f, lm.healthCount);
        Assert.Equal(-3f, hero.KnockbackForce);
        Assert.True(lm.invincible);
        Assert.Equal(1, HitBuild.Count(g.Scene, "marker"));
        float hitX = hero.Transform.Position.X;
        // Right is still held during these ticks, so moving left can come only from the knockback.
        g.Tick(6);
        Assert.True(hero.Transform.Position.X < hitX, "the knockback carries the hero away from the spikes");

        // Still running right, back into them and through them: the window keeps the health.
        g.Seconds(0.7f);
        Assert.Equal(80f, lm.healthCount);
        Assert.True(hero.Transform.Position.X > 3.5f, "the hero ran through the spikes");

        // Once the window is over, coming back from the right hurts again and pushes the other way.
        g.Input.Horizontal = 0;
        // The hero is already past the spikes and stands still, so the window runs out without a
        // new touch.
        g.Seconds(1);
        Assert.False(lm.invincible);
        g.Input.Horizontal = -1;
        g.TickUntil(() => lm.healthCount < 80, 120);
        Assert.Equal(60f, lm.healthCount);
        Assert.Equal(3f, hero.KnockbackForce);
    }

    [Fact]
    public void The_shield_stops_the_hurting_hazards_but_not_an_explosion()
    {
        HurtPlayer2? snare = null;
        var g = new GameHarness(scene => Build.Level(scene, new Vector2(0, 0)));
        var lm = g.Find<LevelManager>();
        var hero = g.Find<PlayerControls>();
        g.Tick(10);
        hero.shield = true;
        // None of the pushes tested here gives a speed of 7, so finding it unchanged later means
        // that no hazard pushed the hero.
        hero.KnockbackForce = 7;
        // The shield gets a tick to take effect before any hazard exists. By then lm.hurt is
        // already true although no health was lost.
        g.Tick();
        Assert.True(lm.hurt);

        // The hazards share one spot, 0.2 to the right of the hero, and so overlap him at once.
        var at = new Vector2(hero.Transform.Position.X + 0.2f, hero.Transform.Position.Y);
        snare = Hazard<HurtPlayer2>(g.Scene, at, 15, "snare");
        snare.hurthud = g.Scene.CreateTemplate("marker");
        Hazard<HurtPlayer>(g.Scene, at, 20);
        Hazard<HurtPlayerObject>(g.Scene, at, 20);
        g.Tick(2);
        Assert.Equal(100f, lm.healthCount);
        Assert.Equal(7f, hero.KnockbackForce);
        Assert.False(snare.GameObject.IsRemoved);
        Assert.Equal(0, HitBuild.Count(g.Scene, "marker"));

        Hazard<explodePlayer>(g.Scene, at, 25);
        g.Tick(2);
        // 100 less the explosion's 25. The three hazards still lying there add nothing to the
        // loss.
        Assert.Equal(75f, lm.healthCount);
        Assert.True(hero.kick, "an explosion knocks the hero down");
    }

    [Fact]
    public void A_one_hit_hazard_touched_by_an_invincible_hero_is_spent_without_taking_health()
    {
        var g = new GameHarness(scene => Build.Level(scene, new Vector2(0, 0)));
        var lm = g.Find<LevelManager>();
        var hero = g.Find<PlayerControls>();
        g.Tick(10);
        // Called before the snare exists, so the hero is already invincible when the touch comes.
        hero.Knockback();
        var snare = Hazard<HurtPlayer2>(g.Scene, new Vector2(hero.Transform.Position.X - 0.2f, hero.Transform.Position.Y), 15);
        g.Tick(2);
        Assert.True(snare.GameObject.IsRemoved);
        Assert.Equal(100f, lm.healthCount);
        Assert.Equal(3f, hero.KnockbackForce);
    }

    /// <summary>
    /// With the hazard at x 10, a hero at 9 is on its left: state 0 gives -3, state 2 gives -15 and
    /// state 1 leaves his speed of 5 alone. At 11 he gets 3 in both states tried. At exactly 10
    /// there is no side to push to, and the 5 stays.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, -3f)]
    [InlineData(2f, -1f, -15f)]
    [InlineData(1f, -1f, 5f)]
    [InlineData(2f, 1f, 3f)]
    [InlineData(1f, 1f, 3f)]
    [InlineData(0f, 0f, 5f)]
    [InlineData(2f, 0f, 5f)]
    public void The_push_depends_on_the_side_and_only_the_left_side_on_the_mode(float state, float heroOffset, float expected)
    {
        // The hero had a knockback speed of 5 before the touch.
        Assert.Equal(expected, Tarvik.Game.Hazard.PushedSpeed(5, 10, 10 + heroOffset, state));
    }

    private sealed class Runner
    {
        public required GameHarness G;
        public required LevelManager2 Manager;
        public required PlayerControlsRun Hero;
        public required CourseFixture Course;
    }

    /// <summary>
    /// Builds the runner level and ticks once before looking up the course, so a test gets a scene
    /// that is already running.
    /// </summary>
    private static Runner RunnerScene()
    {
        var g = new GameHarness(scene =>
        {
            scene.CreateObject("LevelManager2").AddComponent<LevelManager2>();
            CourseFixture.Add(scene, Vector2.Zero);
        });
        g.Tick();
        // The runner runs by itself and scores as it goes: held in place, it meets each hazard where it stands.
        var course = CourseFixture.Of(g.Scene, Vector2.Zero);
        // Reset after that first tick, so that a test's exact score counts just what the test
        // itself causes.
        g.Find<LevelManager2>().scoreCount = 0;
        return new Runner
        {
            G = g,
            Manager = g.Find<LevelManager2>(),
            Hero = course.Hero,
            Course = course,
        };
    }

    [Fact]
    public void A_runner_obstacle_blasts_and_hurts_a_bare_runner_but_breaks_on_the_shield_for_points()
    {
        var r = RunnerScene();
        Hazard<HurtPlayer4>(r.G.Scene, new Vector2(0.3f, 0), 30);
        r.G.Tick();
        Assert.Equal(70f, r.Manager.healthCount);
        // One blast, at the runner.
        Assert.Equal("0,0", r.Course.Blasts);
        Assert.Equal(-3f, r.Hero.KnockbackForce);
        var obstacle = r.G.Find<HurtPlayer4>();
        Assert.True(obstacle.GameObject.ActiveSelf, "the obstacle stays");

        // An invincible runner is not hurt, and nothing is shown.
        r.Manager.invincible = true;
        // This one lies behind the runner. Blasts still reads as a single entry afterwards, which
        // shows that no second blast was added.
        var second = Hazard<HurtPlayer5>(r.G.Scene, new Vector2(-0.3f, 0), 30);
        second.state = 2;
        r.G.Tick();
        Assert.Equal(70f, r.Manager.healthCount);
        Assert.Equal("0,0", r.Course.Blasts);

        // Ten units away from the runner, so it is this box and not the runner that meets the
        // rock.
        var shield = Build.Box(r.G.Scene, "shield", new Vector2(10, 0), new Vector2(1, 1), "Shield", GameLayers.Player);
        shield.AddComponent<RigidBody>().IsKinematic = true;
        Hazard<HurtPlayer4>(r.G.Scene, new Vector2(10, 0), 30, "rock");
        r.G.Tick();
        // The rock is switched off rather than removed, so the search has to include inactive
        // objects.
        Assert.False(r.G.Scene.Find("rock", includeInactive: true)!.ActiveSelf);
        Assert.Equal(50f, r.Manager.scoreCount);
        // One explosion, a unit ahead of the runner (the first hit pushed it back a little).
        var at = r.Hero.Transform.Position;
        // The invariant culture keeps the decimal point. A culture with decimal commas would give
        // text that differs from the recorded list.
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{at.X + 1:0.##},{at.Y:0.##}"), r.Course.Explosions);
        Assert.Equal(70f, r.Manager.healthCount);
    }

    [Fact]
    public void A_one_hit_runner_hazard_is_held_off_by_the_shield_and_spent_on_a_bare_runner()
    {
        var r = RunnerScene();
        r.Hero.shield = true;
        r.G.Tick();
        var spike = Hazard<HurtPlayer3>(r.G.Scene, new Vector2(-0.3f, 0), 10);
        r.G.Tick(2);
        Assert.False(spike.GameObject.IsRemovalPending || spike.GameObject.IsRemoved);
        Assert.Equal(100f, r.Manager.healthCount);

        r.Hero.shield = false;
        // The spike already overlaps the runner. Taking it away for one tick and bringing it back
        // makes the overlap count as a new touch, now without the shield.
        spike.GameObject.SetActive(false);
        r.G.Tick();
        spike.GameObject.SetActive(true);
        r.G.Tick(2);
        Assert.True(spike.GameObject.IsRemoved);
        Assert.Equal(90f, r.Manager.healthCount);
        Assert.Equal(3f, r.Hero.KnockbackForce);
    }

    // The one-hit twins share one implementation; the same touches on the story's and the runner's partners
    // show that neither partner pair is wired differently.
    private sealed record OneHitStage(GameHarness G, HealthKeeper Keeper, IKnockbackTarget Hero, Action<bool> Shield, Action MakeInvincible)
    {
        /// <summary>
        /// Returns a scene that has already ticked. Invincibility is reached differently in the two
        /// levels: through the hero's Knockback in the story, and by setting the manager's flag in
        /// the runner.
        /// </summary>
        public static OneHitStage Of(string level)
        {
            if (level == "story")
            {
                var g = new GameHarness(scene => Build.Level(scene, new Vector2(0, 0)));
                g.Tick(10);
                var hero = g.Find<PlayerControls>();
                return new OneHitStage(g, g.Find<LevelManager>(), hero, on => hero.shield = on, hero.Knockback);
            }
            var r = RunnerScene();
            return new OneHitStage(r.G, r.Manager, r.Hero, on => r.Hero.shield = on, () => r.Manager.invincible = true);
        }
    }

    /// <summary>
    /// A bare hero loses 15 of 100 and uses up the hazard. A shield keeps both whole. An invincible
    /// hero keeps his health, yet the hazard is spent and still pushes him.
    /// </summary>
    [Theory]
    [InlineData("story", false, false, 85f, true)]
    [InlineData("runner", false, false, 85f, true)]
    [InlineData("story", true, false, 100f, false)]
    [InlineData("runner", true, false, 100f, false)]
    [InlineData("story", false, true, 100f, true)]
    [InlineData("runner", false, true, 100f, true)]
    public void The_one_hit_twins_take_the_same_steps_on_their_own_partners(string level, bool shield, bool invincible, float health, bool spent)
    {
        var t = OneHitStage.Of(level);
        t.Shield(shield);
        t.G.Tick();
        if (invincible) t.MakeInvincible();
        // Set after MakeInvincible, because in the story that is a knockback, and whatever speed
        // it leaves must be replaced by 7.
        t.Hero.KnockbackForce = 7;
        var heroAt = ((Behaviour)t.Hero).Transform.Position;
        // The hazard lies to the left of the hero, so a push gives 3, and 7 means there was none.
        var at = new Vector2(heroAt.X - 0.2f, heroAt.Y);
        Hazard oneHit = level == "story" ? Hazard<HurtPlayer2>(t.G.Scene, at, 15) : Hazard<HurtPlayer3>(t.G.Scene, at, 15);
        var marker = t.G.Scene.CreateTemplate("marker");
        if (oneHit is HurtPlayer2 h2) h2.hurthud = marker;
        if (oneHit is HurtPlayer3 h3) h3.hurthud = marker;

        t.G.Tick(2);
        Assert.Equal(health, t.Keeper.healthCount);
        Assert.Equal(spent, oneHit.GameObject.IsRemoved);
        Assert.Equal(spent ? 1 : 0, HitBuild.Count(t.G.Scene, "marker"));
        Assert.Equal(spent ? 3f : 7f, t.Hero.KnockbackForce);
    }
}
