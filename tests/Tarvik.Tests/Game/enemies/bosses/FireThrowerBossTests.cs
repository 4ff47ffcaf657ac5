/*
 * Checks the two fireball throwers, FireMonster and cavemonster, through the behaviour they share
 * as FireThrowerBoss and the points where they differ. ThrowerStage builds a small scene around
 * one boss; a test then sets its fields, runs frames with Tick or Seconds, and reads back the
 * boss, its health bar and the saved preferences. Where the bosses differ, the expected result is
 * part of the test data. The last test goes through SceneLoader instead, because a wrong level key
 * has to stop the scene from being built.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Tarvik.Tests.Engine.Content;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Bosses;

/// <summary>One fireball thrower held still (kinematic) with a mark for the hero at x = 0 and a bar to watch.</summary>
internal static class ThrowerStage
{
    public const float MoveSpeed = 2.5f;

    /// <summary>
    /// The boss is caught in a local and handed out after the harness is built, since a lambda
    /// cannot assign an out parameter. `setup` runs last, so it can override the values given here,
    /// as the hit tests do with health and waits.
    /// </summary>
    public static GameHarness With(string boss, out FireThrowerBoss made, float x, float state = 0,
        Action<FireThrowerBoss>? setup = null, bool withMenu = false)
    {
        FireThrowerBoss? b = null;
        var g = new GameHarness(scene =>
        {
            var mark = scene.CreateObject("mark");
            var bar = scene.CreateObject("bar");
            if (withMenu) scene.CreateObject("menu").AddComponent<fightmenu>().type = fightmenu.LavaFight;
            var ball = scene.CreateObject("ball");
            // The ball only serves as the pattern for thrown copies, so it is switched off and
            // takes no part in the scene itself.
            ball.SetActive(false);
            var go = scene.CreateObject("boss");
            go.Transform.Position = new Vector3(x, 1, 0);
            go.AddComponent<RigidBody>().IsKinematic = true;
            go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            // Only FireMonster's name is compared; any other string gives a cavemonster.
            b = boss == nameof(FireMonster) ? go.AddComponent<FireMonster>() : go.AddComponent<cavemonster>();
            b.target = mark.Transform;
            b.HealthBar = bar;
            b.moveSpeed = MoveSpeed;
            b.damagePoint = 20;
            b.fireball = ball;
            b.state = state;
            b.leveltoUnlock = "Cave1";
            b.openLevel = 11;
            b.waitToMove = 1;
            b.waitToLoad = 1.5f;
            setup?.Invoke(b);
        });
        made = b!;
        return g;
    }

    /// <summary>
    /// The bar shows health as its X scale, so a hit of 20 on 100 health takes it from 1 to 0.8.
    /// </summary>
    public static float Bar(FireThrowerBoss b) => b.HealthBar!.Transform.LocalScale.X;
}

public class FireThrowerBossTests
{
    /// <summary>
    /// What one frame must produce. Walks and strikes name a side because the boss mirrors itself
    /// for a hero on the right; a throw names none, as it keeps the same pose on both sides.
    /// </summary>
    public enum Act { None, Throw, WalkLeft, WalkRight, StrikeLeft, StrikeRight }

    // d is the boss's x less the hero's: positive with the hero on the boss's left. One column per boss, as the
    // differences between them go: reaches 3/3 against 5/4, scale 1.5 against 1.
    public static TheoryData<string, float, float, Act, Act> Bands => new()
    {
        { "hero left within 9, ranged: a throw", 8.9f, 0, Act.Throw, Act.Throw },
        { "hero right within 9, ranged: a throw, not mirrored", -8.9f, 0, Act.Throw, Act.Throw },
        { "hero beyond 9: nothing", 9.1f, 0, Act.None, Act.None },
        { "close combat, hero left at 8", 8, 2, Act.WalkLeft, Act.WalkLeft },
        { "close combat, hero left at 5.5", 5.5f, 2, Act.WalkLeft, Act.WalkLeft },
        { "close combat, hero left at 4.5", 4.5f, 2, Act.WalkLeft, Act.StrikeLeft },
        { "close combat, hero left at 2.9", 2.9f, 2, Act.StrikeLeft, Act.StrikeLeft },
        { "close combat, hero right at 4.5", -4.5f, 2, Act.WalkRight, Act.WalkRight },
        { "close combat, hero right at 3.5", -3.5f, 2, Act.WalkRight, Act.StrikeRight },
        { "close combat, hero right beyond 9", -9.5f, 2, Act.None, Act.None },
        { "fireball released, hero left at 2: no strike outside close combat", 2, 1, Act.None, Act.None },
        { "fireball released, hero right at 2: struck in any phase", -2, 1, Act.StrikeRight, Act.StrikeRight },
        { "fireball released, hero right at 3.5", -3.5f, 1, Act.None, Act.StrikeRight },
        { "close combat, hero exactly level", 0, 2, Act.None, Act.None },
    };

    /// <summary>
    /// The mark stands at 0, so d serves directly as the boss's x. At d = 4.5 in close combat the
    /// lava boss, reaching 3, still walks left, while the cave boss, reaching 5 on that side,
    /// already strikes. At -2 both strike even in the released phase, but at +2 neither does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bands))]
    public void Each_boss_throws_walks_and_strikes_in_its_own_bands(string @case, float d, float state, Act fire, Act cave)
    {
        Check(nameof(FireMonster), FireThrowerTraits.FireMonster.Scale, fire);
        Check(nameof(cavemonster), FireThrowerTraits.CaveMonster.Scale, cave);

        // One tick is enough, because the boss decides and sets its velocity, flags, phase and
        // scale within the same frame.
        void Check(string boss, float s, Act expected)
        {
            var g = ThrowerStage.With(boss, out var b, d, state);
            g.Tick();
            var v = b.myRigidbody!.Velocity.X;
            // Only a strike changes the phase; a throw or a walk leaves the one the row started
            // with. The scale is negative for acts toward the right.
            var (throws, vx, striking, scale, phase) = expected switch
            {
                Act.Throw => (true, 0f, false, s, state),
                Act.WalkLeft => (false, -ThrowerStage.MoveSpeed, false, s, state),
                Act.WalkRight => (false, ThrowerStage.MoveSpeed, false, -s, state),
                Act.StrikeLeft => (false, 0f, true, s, FireThrowerBoss.Striking),
                Act.StrikeRight => (false, 0f, true, -s, FireThrowerBoss.Striking),
                _ => (false, 0f, false, 1f, state),
            };
            string who = $"{boss}, {@case}";
            Assert.True(throws == b.throw1, $"{who}: throw1 {b.throw1}");
            Assert.True(vx == v, $"{who}: velocity {v}");
            Assert.True(striking == b.AttackZone, $"{who}: strike {b.AttackZone}");
            Assert.True(phase == b.state, $"{who}: state {b.state}");
            var sc = b.Transform.LocalScale;
            // Mirroring touches X alone, so the lava boss facing right is (-1.5, 1.5, 1.5). Idle
            // rows skip this check, and their 1 in the table above is never compared.
            Assert.True(new Vector3(scale, Math.Abs(scale), Math.Abs(scale)) == sc || expected == Act.None, $"{who}: scale {sc}");
        }
    }

    [Theory]
    [InlineData(nameof(FireMonster), true)]
    [InlineData(nameof(cavemonster), false)]
    public void The_fifth_hit_of_20_defeats_either_boss_and_the_end_starts_once(string boss, bool inTheKillingFrame)
    {
        // The hero far away, so nothing but the hits happens.
        var g = ThrowerStage.With(boss, out var b, 20, setup: x => x.waitToMove = 100);
        g.Tick();
        // The hits land in successive frames while `die` is still set by the one before, so the
        // hurt reaction gives no protection. Health runs 80, 60, 40, 20, 0.
        for (int hit = 1; hit <= 5; hit++)
        {
            b.damagehurt = true;
            g.Tick();
            Assert.Equal(100 - 20 * hit, b.healthCount);
            Assert.Equal(1 - 0.2f * hit, ThrowerStage.Bar(b), 4);
            Assert.False(b.damagehurt);
            Assert.True(b.die);
            if (hit < 5) Assert.False(b.die2);
        }
        // The lava boss starts its end in the frame of the fifth hit. The cave boss first sits out
        // its hurt reaction, so its key still reads 0 here.
        Assert.Equal(inTheKillingFrame, b.die2);
        Assert.Equal(inTheKillingFrame ? 1 : 0, g.Prefs.GetInt("Cave1"));

        // Just over the 2 s of the hurt reaction, after which both bosses must have reached the
        // same point.
        g.Seconds(2.1f);
        Assert.True(b.die2);
        Assert.False(b.die);
        Assert.Equal(1, g.Prefs.GetInt("Cave1"));
        Assert.Equal(0, ThrowerStage.Bar(b));

        // A second start would store the key again.
        g.Prefs.SetInt("Cave1", 7);
        // The key was overwritten with 7 because a repeated start would put 1 back. The long
        // waitToMove keeps the end in its first wait throughout, so nothing later in it
        // interferes.
        g.Seconds(3);
        Assert.Equal(7, g.Prefs.GetInt("Cave1"));
        Assert.Equal(0, b.healthCount);
    }

    [Theory]
    [InlineData(nameof(FireMonster), 0, true)]
    [InlineData(nameof(cavemonster), -20, false)]
    public void Defeat_holds_health_at_zero_only_for_the_lava_boss(string boss, float healthAfterOverkill, bool writesOpenLevel)
    {
        // One hit of 40 on 20 health overshoots by 20: the lava boss stops at 0, the cave boss
        // goes to -20. Both still have to count as defeated.
        var g = ThrowerStage.With(boss, out var b, 20, setup: x =>
        {
            x.healthCount = 20;
            x.damagePoint = 40;
        }, withMenu: true);
        g.Tick();
        b.damagehurt = true;
        g.Tick();
        Assert.Equal(healthAfterOverkill, b.healthCount);
        Assert.Equal(0, g.Prefs.GetInt(SavedKeys.FightWon));

        // The victory reports to the fight menu after both waits (and the cave boss's 2 s of hurt before them).
        g.Seconds(2 + 1 + 1.5f + 0.1f);
        Assert.Equal(1, g.Prefs.GetInt("Cave1"));
        // A missing key reads as 0 through GetInt, so HasKey is needed to show that the cave boss
        // writes nothing at all.
        Assert.Equal(writesOpenLevel, g.Prefs.HasKey(SavedKeys.OpenLevel));
        if (writesOpenLevel) Assert.Equal(11, g.Prefs.GetInt(SavedKeys.OpenLevel));
        Assert.Equal(2, g.Prefs.GetInt(SavedKeys.FightWon));
    }

    [Theory]
    [InlineData(nameof(FireMonster))]
    [InlineData(nameof(cavemonster))]
    public void A_hit_during_a_throw_returns_the_phase_to_ranged_two_seconds_later(string boss)
    {
        // Within 9 but out of either strike reach: the throw decision starts `trigger` at once.
        var g = ThrowerStage.With(boss, out var b, 6);
        g.Tick();
        Assert.True(b.throw1);
        // The hit comes about 1 s into the throw, so two 2 s timers overlap: the throw's runs out
        // at about 2 s and the hit's at about 3 s. The checks below fall just after each.
        g.Seconds(1);
        b.damagehurt = true;
        g.Tick();
        Assert.Equal(80, b.healthCount);
        Assert.True(b.die);

        // The throw's `trigger` ends first and sets close combat, ending the hurt reaction early...
        g.Seconds(1.05f);
        Assert.Equal(FireThrowerBoss.CloseCombat, b.state);
        Assert.False(b.die);

        // ...and the hit's `trigger2` then sets the ranged phase all the same.
        g.Seconds(1);
        Assert.Equal(FireThrowerBoss.Ranged, b.state);
    }

    [Fact]
    public void A_hit_pushes_right_while_the_push_budget_lasts()
    {
        // A frame lasts 1/60 s, about 0.017, so a budget of 0.01 is used up by a single push. The
        // hero is on the boss's right here, and the push still goes right, toward him.
        var g = ThrowerStage.With(nameof(FireMonster), out var b, -20, setup: x => x.KnockbackCounter = 0.01f);
        g.Tick();
        b.damagehurt = true;
        g.Tick();
        Assert.Equal(BossKit.HitPush, b.myRigidbody!.Velocity);
        Assert.True(b.KnockbackCounter < 0);

        // Clears what the first push left behind, so that a second push would show as a velocity
        // other than zero.
        b.myRigidbody.Velocity = Vector2.Zero;
        g.Seconds(2.1f);
        b.damagehurt = true;
        g.Tick();
        Assert.Equal(60, b.healthCount);
        Assert.Equal(Vector2.Zero, b.myRigidbody.Velocity);
    }

    [Theory]
    [InlineData(nameof(FireMonster))]
    [InlineData(nameof(cavemonster))]
    public void Below_one_health_hits_are_ignored_and_the_boss_is_never_defeated(string boss)
    {
        var g = ThrowerStage.With(boss, out var b, 20, setup: x => x.healthCount = 0.5f);
        b.damagehurt = true;
        g.Seconds(3);
        // A hit that is taken clears this flag, so finding it still set after 3 s shows the hit
        // was never consumed.
        Assert.True(b.damagehurt);
        Assert.Equal(0.5f, b.healthCount);
        Assert.False(b.die || b.die2);
        Assert.False(g.Prefs.HasKey("Cave1"));
    }

    [Theory]
    [InlineData(nameof(FireMonster), FireThrowerBoss.CloseCombat)]
    [InlineData(nameof(cavemonster), FireThrowerBoss.Ranged)]
    public void The_release_and_the_end_of_a_strike(string boss, float afterStrike)
    {
        var g = ThrowerStage.With(boss, out var b, 6);
        g.Tick();
        b.fireing();
        Assert.False(b.throw1);
        Assert.Equal(FireThrowerBoss.Released, b.state);
        Assert.Equal(1, Copies(g, "ball"));

        // The phase is set by hand because at 6 the hero is outside both bosses' reach and no
        // strike would start. Two seconds after attachEnd the lava boss stays in close combat,
        // while the cave boss goes back to ranged.
        b.state = FireThrowerBoss.Striking;
        b.attachEnd();
        Assert.False(b.AttackZone);
        g.Seconds(2.05f);
        Assert.Equal(afterStrike, b.state);
    }

    /// <summary>
    /// A null error means the load must succeed, so an empty key is accepted as well as a real one.
    /// The 4 in the expected message is the line of the component in the YAML below.
    /// </summary>
    [Theory]
    [InlineData("FireMonster", "Cave1", null)]
    [InlineData("cavemonster", "", null)]
    [InlineData("cavemonster", "bridge1", "scenes/T.yaml:4: objects[0].cavemonster.leveltoUnlock: object 'boss': 'bridge1' is not a story level's key")]
    public void A_boss_that_unlocks_a_key_no_level_has_fails_the_load(string boss, string key, string? error)
    {
        var loader = new SceneLoader(GameBoot.CreateRegistry(), sceneNames: new[] { "T" });
        var desc = loader.Parse("scenes/T.yaml", $$"""
            scene: T
            objects:
              - name: boss
                {{boss}}: { leveltoUnlock: "{{key}}" }
            """, "T");
        // Parsing is already done at this point, so the key has to be rejected while the scene is
        // built. Keeping the build in a delegate lets Assert.Throws run it.
        var build = () => loader.Build(desc, new Scene(ContentFixture.NewRuntime(), "T"));
        if (error == null) build();
        else Assert.Contains(error, Assert.Throws<SceneLoadException>(build).Message);
    }

    private static int Copies(GameHarness g, string name)
    {
        // Starts at -1 to discount the pattern object, which has the same name and is in the list
        // too: the pattern and one copy give 1.
        int n = -1;
        foreach (var o in g.Scene.Objects)
            if (o.Name == name && !o.IsRemoved) n++;
        return n;
    }
}
