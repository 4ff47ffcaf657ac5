/*
 * Drives the animator controller and rig named "hero", loaded from the content folder, and checks
 * the states it reaches, the operations its clips call and the shape of its body. NewHero gives
 * each caller its own scene object with a HeroOperations and an Animator; a test then sets
 * parameters, advances time and reads CurrentState or the counters. The library is loaded once and
 * shared, while animators and counters are separate for each test. World, Bounds and Rotate turn a
 * RigPose into positions for the geometry test.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Scenes;
using Xunit;

namespace Tarvik.Tests.Engine.Animation;

/// <summary>Exposes exactly the operations the hero's clips may call, as the hero behaviour does.</summary>
public sealed class HeroOperations : Behaviour
{
    /// <summary>
    /// Must be set before a clip can call newPosition, which dereferences it; NewHero does so
    /// before Bind.
    /// </summary>
    public Animator? Anim;
    public int Jumped, Go, NewPosition, Hangs, Ropes, SideHangsDone;

    public void jumped() => Jumped++;
    public void go() => Go++;
    public void Hamg() => Hangs++;
    public void rope() => Ropes++;
    public void sideHangDone() => SideHangsDone++;
    public void attack() { }
    public void unattack() { }
    public void splashOn() { }
    public void splashOff() { }
    public void attacking() { }
    public void uperAttack() { }
    public void SwordSound() { }
    public void bowShoot() { }
    public void BhalaShoot() { }
    public void knockdown() { }

    /// <summary>
    /// Starts idle2 from inside the call, so the operation itself moves the animator on. The ledge
    /// test depends on this to get out of climb.
    /// </summary>
    public void newPosition()
    {
        NewPosition++;
        Anim!.Play("idle2");
    }
}

public class HeroAnimationTests
{
    private static readonly AnimationLibrary Library =
        AnimationLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "rigs"));

    /// <summary>
    /// Asserts on each access, so a missing controller fails as an assertion here and not as a null
    /// further on.
    /// </summary>
    private static AnimatorController Hero
    {
        get
        {
            Assert.True(Library.TryGetController("hero", out var c));
            return c;
        }
    }

    /// <summary>
    /// Order matters: the operations component is on the object, the controller is assigned and
    /// ops.Anim is set before Bind runs, so binding finds everything in place.
    /// </summary>
    private static (Animator anim, HeroOperations ops) NewHero()
    {
        var scene = new Scene(AnimationFixture.NewRuntime(), "Test");
        var go = scene.CreateObject("hero");
        var ops = go.AddComponent<HeroOperations>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = Hero;
        ops.Anim = anim;
        anim.Bind();
        return (anim, ops);
    }

    [Fact]
    public void The_hero_declares_every_parameter_the_behaviours_set()
    {
        string[] floats = ["Speed", "Weapon", "state"];
        string[] bools = ["Grounded", "Attacking", "jump", "jump2", "jump3", "jumpshoot", "jumpsplash", "unAttack",
            "pay", "shoot1", "knock", "knock2", "Shield", "wallSliding", "Hang", "die"];
        string[] triggers = ["Attack", "Attack2", "Attack3"];
        var c = Hero;
        // The count makes the list exact: 3 floats, 16 bools and 3 triggers give 22, so a
        // controller with an additional parameter fails even though each name below is found.
        Assert.Equal(floats.Length + bools.Length + triggers.Length, c.Parameters.Length);
        foreach (var n in floats) Assert.Equal(AnimatorParameterType.Float, c.Parameters[c.ParameterIndex(n)].Type);
        foreach (var n in bools) Assert.Equal(AnimatorParameterType.Bool, c.Parameters[c.ParameterIndex(n)].Type);
        foreach (var n in triggers) Assert.Equal(AnimatorParameterType.Trigger, c.Parameters[c.ParameterIndex(n)].Type);
        Assert.Contains(Library.Rigs, r => r.Name == "hero");
        Assert.True(Library.TryGetRig("hero", out var rig));
        // Same instance, not just an equal one: the controller must refer to the rig the library
        // hands out.
        Assert.Same(rig, c.Rig);
        // Passing s as the message makes a failure name the missing state. States such as hangjump
        // and recover are not listed here but are reached by the hang test.
        foreach (var s in new[] { "idle", "run", "jump", "jump2", "wallslide", "hang", "side_hang2", "climb", "idle2", "die", "land" })
            Assert.True(c.StateIndex(s) >= 0, s);
    }

    [Fact]
    public void Running_jumping_landing_and_dying()
    {
        var (anim, ops) = NewHero();
        anim.SetBool("Grounded", true);
        anim.SetFloat("Speed", 5);
        AnimationFixture.Run(anim, 0.1f);
        Assert.Equal("run", anim.CurrentState);

        anim.SetBool("jump", true);
        anim.Advance(1f / 60);
        Assert.Equal("run", anim.CurrentState); // still on the ground this tick
        // Leaving run needs both conditions: jump was already true on the previous tick, and only
        // now that Grounded is false does the state change.
        anim.SetBool("Grounded", false);
        anim.Advance(1f / 60);
        Assert.Equal("jump", anim.CurrentState);
        AnimationFixture.Run(anim, 0.5f);
        // Half a second is long enough for the clip to call jumped, and exactly one call shows
        // that it did not repeat.
        Assert.Equal(1, ops.Jumped);

        anim.SetBool("jump", false);
        anim.SetBool("jump2", true);
        anim.Advance(1f / 60);
        Assert.Equal("jump2", anim.CurrentState);
        AnimationFixture.Run(anim, 0.6f);
        // The counter is cumulative: one call from jump and one from jump2.
        Assert.Equal(2, ops.Jumped);

        anim.SetBool("jump2", false);
        anim.SetBool("Grounded", true);
        // Speed decides where the landing ends: at 0 it settles in idle, whereas 5 gave run at the
        // start of the test.
        anim.SetFloat("Speed", 0);
        anim.Advance(1f / 60);
        Assert.Equal("land", anim.CurrentState);
        AnimationFixture.Run(anim, 0.3f);
        Assert.Equal("idle", anim.CurrentState);
        Assert.Equal(0, ops.Go); // an ordinary landing gives back no control

        anim.SetBool("die", true);
        // The state holds for two seconds while the bool stays set; clearing it afterwards returns
        // to idle within one tick, as Grounded is still true and Speed is 0.
        AnimationFixture.Run(anim, 2f);
        Assert.Equal("die", anim.CurrentState);
        anim.SetBool("die", false);
        anim.Advance(1f / 60);
        Assert.Equal("idle", anim.CurrentState);
    }

    [Fact]
    public void Ledge_hang_climbs_then_plays_idle2_then_idle()
    {
        var (anim, ops) = NewHero();
        anim.SetBool("Grounded", false);
        // Enters the state directly by name, with no parameter asking for it.
        anim.Play("side_hang2");
        AnimationFixture.Run(anim, 0.3f);
        Assert.Equal("side_hang2", anim.CurrentState);
        // The two runs bracket the length of the hang: still hanging after 0.3 s, climbing by 0.5
        // s.
        AnimationFixture.Run(anim, 0.2f);
        Assert.Equal("climb", anim.CurrentState);

        AnimationFixture.Run(anim, 0.8f);
        Assert.Equal(1, ops.NewPosition);
        Assert.Equal("idle2", anim.CurrentState);
        // Grounded was false until now and idle2 held; setting it lets the animator go on to idle.
        anim.SetBool("Grounded", true);
        AnimationFixture.Run(anim, 0.6f);
        Assert.Equal("idle", anim.CurrentState);
        // Still one call, so the climb was not played a second time on the way to idle.
        Assert.Equal(1, ops.NewPosition);
    }

    [Fact]
    public void The_hang_jump_lands_through_recover_which_calls_go()
    {
        var (anim, ops) = NewHero();
        anim.SetBool("Hang", true);
        anim.Advance(1f / 60);
        Assert.Equal("hang", anim.CurrentState);

        anim.SetBool("Hang", false);
        anim.SetBool("jump", true);
        anim.Advance(1f / 60);
        Assert.Equal("hangjump", anim.CurrentState);

        // Both parameters change before the same tick, and hangjump goes to recover, not to the
        // land state of an ordinary jump.
        anim.SetBool("Grounded", true);
        anim.SetBool("jump", false);
        anim.Advance(1f / 60);
        Assert.Equal("recover", anim.CurrentState);
        AnimationFixture.Run(anim, 0.4f);
        Assert.Equal(1, ops.Go);
        Assert.Equal("idle", anim.CurrentState);

        // Sliding down a wall, then the ground.
        anim.SetBool("Grounded", false);
        anim.SetBool("wallSliding", true);
        anim.Advance(1f / 60);
        Assert.Equal("wallslide", anim.CurrentState);
        anim.SetBool("Grounded", true);
        AnimationFixture.Run(anim, 0.5f);
        Assert.Equal("idle", anim.CurrentState);
    }

    [Fact]
    public void The_rig_stands_its_height_facing_right_and_hangs_from_its_hands()
    {
        var (anim, _) = NewHero();
        var rig = anim.Rig!;
        // A pose made straight from the rig, separate from anim.Pose, so the measurements below do
        // not depend on a clip.
        var pose = new RigPose(rig);

        var (min, max) = Bounds(pose);
        Assert.InRange(min.Y, -0.92f, -0.86f); // feet
        Assert.InRange(max.Y, 0.85f, 0.92f); // top of the head
        // Multiplied by 0.9, the permitted range is 1.548 to 1.638.
        Assert.InRange(max.Y - min.Y, 1.72f, 1.82f); // about 1.6 at the behaviour's scale 0.9
        Assert.True(World(pose, rig.IndexOf("eye")).pos.X > 0.05f); // faces right

        anim.SetBool("Hang", true);
        // A single step of 0.3 s both enters hang and moves the pose far enough into the clip for
        // the hands to be measured.
        anim.Advance(0.3f);
        Assert.Equal("hang", anim.CurrentState);
        foreach (var hand in new[] { "hand_front", "hand_back" })
        {
            var p = World(anim.Pose!, rig.IndexOf(hand)).pos;
            Assert.InRange(p.Y, 0.8f, 1.0f);
            Assert.InRange(p.X, -0.15f, 0.15f);
        }
        Assert.False(anim.Pose!.Visible[rig.IndexOf("sword")]);
    }

    /// <summary>
    /// Walks up to the root first, then places the part. The joint and the animated offset are
    /// turned by the parent's angle alone; the part's own angle only affects its shape and its
    /// children. With a parent at (1, 0) turned 90 degrees, a joint at (0.5, 0) lands at (1, 0.5).
    /// A negative Parent marks a root, which starts from the origin.
    /// </summary>
    private static (Vector2 pos, float angle) World(RigPose pose, int part)
    {
        var rig = pose.Rig;
        var p = rig.Parts[part];
        Vector2 parentPos = Vector2.Zero;
        float parentAngle = 0;
        if (p.Parent >= 0) (parentPos, parentAngle) = World(pose, p.Parent);
        var pos = parentPos + Rotate(p.Joint + pose.Offsets[part], parentAngle);
        return (pos, parentAngle + p.Angle + pose.Angles[part]);
    }

    /// <summary>
    /// Axis-aligned box around the visible parts. The limits start inverted so that the first
    /// visible part sets them; with no visible part they are returned inverted.
    /// </summary>
    private static (Vector2 min, Vector2 max) Bounds(RigPose pose)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < pose.Rig.Parts.Length; i++)
        {
            if (!pose.Visible[i]) continue;
            var part = pose.Rig.Parts[i];
            var (pos, angle) = World(pose, i);
            var centre = pos + Rotate(part.Center, angle);
            if (part.Shape == PartShape.Polygon)
            {
                // Points are relative to the part's centre, so each is rotated and then added to
                // it.
                foreach (var pt in part.Points)
                {
                    var w = centre + Rotate(pt, angle);
                    min = Vector2.Min(min, w);
                    max = Vector2.Max(max, w);
                }
                continue;
            }
            Vector2 half;
            if (part.Shape == PartShape.Circle) half = new Vector2(part.Size.X / 2);
            else
            {
                // Half extents of a rotated rectangle. A part 2 wide and 1 high at 90 degrees has
                // c = 0 and s = 1, giving (0.5, 1). The absolute values keep the extents positive
                // in every quadrant.
                float c = MathF.Abs(MathF.Cos(MathHelper.ToRadians(angle))), s = MathF.Abs(MathF.Sin(MathHelper.ToRadians(angle)));
                half = new Vector2(c * part.Size.X / 2 + s * part.Size.Y / 2, s * part.Size.X / 2 + c * part.Size.Y / 2);
            }
            min = Vector2.Min(min, centre - half);
            max = Vector2.Max(max, centre + half);
        }
        return (min, max);
    }

    /// <summary>
    /// Positive angles turn X towards Y: (1, 0) by 90 degrees becomes (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = MathHelper.ToRadians(degrees);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
