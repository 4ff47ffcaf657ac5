/*
 * Plays the hero's attacks, recoil and knockback in a ticking scene with the real animation clips,
 * and checks movement, hit-box, meters and invincibility. ArmedHero builds the level and waits
 * until the hero stands on the floor; each test then presses buttons or calls a hero method and
 * ticks before it looks, since effects appear during a tick. Clip progress ends attacks and
 * blasts, so those tests wait with TickUntil under a limit instead of counting exact ticks.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Player;

public class HeroCombatTests
{
    /// <summary>
    /// Loaded once and shared by the tests in this class, from the content folder beside the test
    /// binaries.
    /// </summary>
    private static readonly AnimationLibrary Library =
        AnimationLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "rigs"));

    /// <summary>A story level's hero with the shipped clips and a sword hit-box, standing on a floor.</summary>
    private static GameHarness ArmedHero(out PlayerControls hero, out ButtonControl buttons)
    {
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            var pc = scene.FindObjectOfType<PlayerControls>(includeInactive: true)!;
            var blade = scene.CreateObject("PlayerHurt", pc.Transform);
            blade.Transform.LocalPosition = new Vector3(0.75f, 0.1f, 0);
            var box = blade.AddComponent<BoxCollider>();
            box.Size = new Vector2(1.1f, 1f);
            box.IsTrigger = true;
            // Starts closed, so a hit-box found active later was opened by the swing.
            blade.SetActive(false);
            pc.PlayerHurt = blade;
            Assert.True(Library.TryGetController("hero", out var controller));
            pc.GameObject.AddComponent<Animator>().Controller = controller;
        });
        // Gives the hero time to settle on the floor; the grounded check below stops a test from
        // starting in mid-air.
        g.Tick(30);
        hero = g.Find<PlayerControls>();
        buttons = g.Find<ButtonControl>();
        Assert.True(hero.IsGrounded);
        return g;
    }

    private static Animator Anim(PlayerControls hero) => hero.GameObject.GetComponent<Animator>()!;

    [Fact]
    public void A_sword_press_swings_the_blade_through_the_clip_and_frees_the_hero_again()
    {
        var g = ArmedHero(out var hero, out _);
        g.Input.Press(VirtualButton.hit);
        g.Tick();
        Assert.True(hero.onAttack);
        Assert.Equal("sword", Anim(hero).CurrentState);

        bool opened = false;
        g.TickUntil(() =>
        {
            // The hit-box is open for just part of the clip, so it is sampled on each tick and
            // remembered. A single look at the end would find it closed.
            opened |= hero.PlayerHurt!.ActiveSelf;
            return !hero.onAttack;
        }, 60);
        Assert.True(opened, "the swing opens the hit-box");
        Assert.False(hero.PlayerHurt!.ActiveSelf);

        // Free to run again once the clip has ended the attack.
        g.Input.Horizontal = 1;
        g.Tick(2);
        Assert.Equal(hero.moveSpeed, hero.myRigidbody!.Velocity.X, 3);
    }

    [Fact]
    public void A_ranged_press_while_its_meter_refills_does_nothing()
    {
        var g = ArmedHero(out var hero, out var buttons);
        // Puts the meter into its refilling state by hand. The press must leave that 2 as it is
        // and must not set the Attack2 flag, which could start the shot later.
        buttons.state = 2;
        g.Input.Press(VirtualButton.hit2);
        g.Tick();
        Assert.Equal(2, buttons.state);
        Assert.False(hero.onAttack);
        Assert.False(Anim(hero).GetBool("Attack2"));
        Assert.NotEqual("shoot", Anim(hero).CurrentState);
    }

    [Fact]
    public void Shot_and_splash_on_the_same_frame_both_start_and_both_meters_refill()
    {
        var g = ArmedHero(out var hero, out var buttons);
        var lm = g.Find<LevelManager>();
        g.Input.Press(VirtualButton.hit2);
        g.Input.Press(VirtualButton.hit3);
        g.Tick();
        // The shot plays at once; the splash waits its turn in the controller.
        Assert.Equal("shoot", Anim(hero).CurrentState);
        Assert.True(Anim(hero).GetBool("Attack3"));
        // After the first tick the meters need only have left 0; the second tick brings both to 2.
        Assert.NotEqual(0, buttons.state);
        Assert.NotEqual(0, buttons.state2);
        Assert.True(hero.kick2 && lm.invincible && hero.onAttack);
        g.Tick();
        Assert.Equal(2, buttons.state);
        Assert.Equal(2, buttons.state2);
        // The splash flag stays set while the shot plays, so the wait here covers the rest of that
        // clip.
        g.TickUntil(() => Anim(hero).CurrentState == "splash", 60);
    }

    [Fact]
    public void An_air_shot_uses_up_the_double_jump()
    {
        var g = ArmedHero(out var hero, out var buttons);
        g.Input.Press(VirtualButton.Jump);
        g.Tick(8);
        // Here air means that a second jump is still available. The shot clears it, so the later
        // jump press must not start a double jump.
        Assert.True(hero.air);
        g.Input.Press(VirtualButton.hit2);
        g.Tick();
        Assert.True(hero.jumpshoot);
        Assert.False(hero.air);
        Assert.NotEqual(0, buttons.state);
        g.Input.Press(VirtualButton.Jump);
        g.Tick();
        Assert.False(hero.doubleJump);
    }

    [Fact]
    public void A_hurt_in_mid_air_hangs_level_for_the_knockback_then_falls()
    {
        var g = ArmedHero(out var hero, out _);
        var lm = g.Find<LevelManager>();
        g.Input.Press(VirtualButton.Jump);
        g.Tick(10);
        hero.KnockbackForce = 3;
        lm.HurtPlayer(10);
        g.Tick();
        float y = hero.Transform.Position.Y;
        for (int i = 0; i < 10; i++)
        {
            // Checked before each of ten ticks: the sideways speed stays at KnockbackForce and the
            // vertical speed at zero.
            Assert.Equal(new Vector2(3, 0), hero.myRigidbody!.Velocity);
            g.Tick();
        }
        // Only one physics step's worth of gravity per tick remains, against a full fall's half a unit.
        Assert.InRange(y - hero.Transform.Position.Y, 0f, 0.1f);
        // Eight more ticks outlast the knockback but not the invincibility, which is why the hero
        // is falling and still protected.
        g.Tick(8);
        Assert.True(hero.myRigidbody!.Velocity.Y < 0, "the hero falls once the knockback ends");
        Assert.True(lm.invincible);
    }

    /// <summary>
    /// The recoil runs against the facing: -3 when facing right, 3 when facing left. No missile or
    /// flash is assigned here, so firing must also work without them.
    /// </summary>
    [Theory]
    [InlineData(true, -3f)]
    [InlineData(false, 3f)]
    public void Firing_recoils_the_hero_backwards_and_copes_without_missile_templates(bool faceRight, float push)
    {
        var g = ArmedHero(out var hero, out _);
        // One tick of input turns the hero. It is then released so that running speed does not mix
        // with the recoil.
        g.Input.Horizontal = faceRight ? 1 : -1;
        g.Tick();
        g.Input.Horizontal = 0;
        hero.BhalaShoot();
        g.Tick();
        Assert.Equal(push, hero.myRigidbody!.Velocity.X, 3);
        Assert.True(g.Find<LevelManager>().invincible);
    }

    [Fact]
    public void Firing_creates_the_missile_and_its_flash_at_the_spawn_point()
    {
        var g = ArmedHero(out var hero, out _);
        var scene = g.Scene;
        var missile = scene.CreateObject("test-missile");
        // The templates are parked far from the hero, so a copy left at its template's position
        // would fail the distance check.
        missile.Transform.Position = new Vector3(-50, 50, 0);
        var flash = scene.CreateObject("test-flash");
        flash.Transform.Position = new Vector3(-50, 50, 0);
        var spawn = scene.CreateObject("spawn", hero.Transform);
        spawn.Transform.LocalPosition = new Vector3(0.6f, 0.15f, 0);
        hero.teer = missile;
        hero.Bhalaimpact = flash;
        hero.teerposition = spawn.Transform;
        hero.BhalaShoot();
        g.Tick();
        int copies = 0;
        foreach (var go in scene.Objects)
            if (go != missile && go != flash && (go.Name.StartsWith("test-missile") || go.Name.StartsWith("test-flash")))
            {
                copies++;
                // The tolerance leaves room for movement during the tick between firing and
                // checking.
                Assert.True(Vector3.Distance(go.Transform.Position, spawn.Transform.Position) < 0.2f);
            }
        Assert.Equal(2, copies);
    }

    /// <summary>
    /// Unlike the recoil, the blast ignores the facing, so both cases expect -4.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blast_pushes_the_hero_left_at_four_until_its_clip_ends(bool faceRight)
    {
        var g = ArmedHero(out var hero, out _);
        g.Input.Horizontal = faceRight ? 1 : -1;
        g.Tick();
        g.Input.Horizontal = 0;
        hero.bossKick();
        g.Tick();
        Assert.Equal(-4f, hero.myRigidbody!.Velocity.X, 3);
        Assert.Equal("knock", Anim(hero).CurrentState);
        g.TickUntil(() => !hero.kick, 90);
        // The kick flag clears first; one more tick lets the hero's movement bring the speed back
        // to zero.
        g.Tick();
        Assert.Equal(0f, hero.myRigidbody.Velocity.X, 3);
    }

    /// <summary>
    /// The hero rewrites this flag on its own frame, so code elsewhere cannot protect the hero by
    /// setting it once. During a shot or a knockback the flag stays on, as the tests above show.
    /// </summary>
    [Fact]
    public void Invincibility_set_by_someone_else_is_cleared_on_the_heros_next_frame()
    {
        var g = ArmedHero(out _, out _);
        var lm = g.Find<LevelManager>();
        lm.invincible = true;
        g.Tick();
        Assert.False(lm.invincible);
    }
}
