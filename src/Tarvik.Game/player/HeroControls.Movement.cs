/*
 * Slows the hero against walls and turns physics contacts into hero state. Update calls the wall
 * slide while the hero is airborne at a wall, and the engine's trigger and collision callbacks do
 * the rest. Lower-case hang marks a ledge climb, which the climb's clip operations end. Upper-case
 * Hang marks attachment to a hang point, which a jump, landing or loss of contact ends.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

// Wall slides and the contacts that carry the hero: hang points, ledges, platforms, slopes and kill planes.
public abstract partial class HeroControls<TManager, TButton>
{
    private void HandlewallSliding(RigidBody body, bool jumpPressed)
    {
        // Replaces the vertical speed on every sliding frame, so gravity cannot build up a fall.
        SetVelocityY(body, -0.7f);
        wallSliding = true;
        if (jumpPressed)
        {
            if (facingRight)
            {
                // Pushes away from the wall: with jumpSpeed 12 the force is (-1800, 900).
                body.AddForce(new Vector2(jumpSpeed * -150, jumpSpeed * 75));
                Runtime.Log.Info("fore");
            }
            else
            {
                body.AddForce(new Vector2(jumpSpeed * 150, jumpSpeed * 75));
                Runtime.Log.Info("fore2");
            }
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        var tag = other.Tag;
        if (tag == GameTags.KillPlane) FellOnKillPlane();
        OnOwnTrigger(other);
        if (tag == GameTags.Hang1 && !hang)
        {
            hang = true;
            // newPosition compares this scale with FacingRight to choose which way the finished
            // climb moves the hero.
            Transform.LocalScale = FacingRight;
            if (myRigidbody != null)
            {
                myRigidbody.Velocity = Vector2.Zero;
                // Stays off until a clip calls newPosition or go; otherwise the hero would drop
                // from the ledge.
                myRigidbody.GravityScale = 0;
            }
            myAnim?.Play("side_hang2");
            climbPos = Transform.Position;
        }
        if (tag == GameTags.Checkpoint) respawnPosition = other.Transform.Position;
        if (tag == GameTags.Checkpoint2)
        {
            var p = other.Transform.Position;
            respawnPosition = new Vector3(p.X, p.Y + 3, 0);
        }
        if (tag == GameTags.Hang && !Hang)
        {
            // Fully qualified because the hang field hides the type of that name. A point without
            // the component still accepts the hero.
            var point = other.GetComponent<global::Tarvik.Game.hang>();
            if (point == null || !point.hit) AttachToHangPoint(other);
        }
    }

    protected override void OnCollisionEnter(GameObject other)
    {
        var tag = other.Tag;
        if (tag == GameTags.MovingPlatform)
        {
            Transform.SetParent(other.Transform);
            onPLatform = true;
        }
        if (tag == GameTags.Hang && !Hang) AttachToHangPoint(other);
        // The newest contact decides the tilt, so touching anything but a slope sets the hero
        // upright.
        Transform.Rotation = tag switch { GameTags.Slope => 15f, GameTags.Slope2 => -15f, _ => 0f };
    }

    protected override void OnCollisionExit(GameObject other)
    {
        if (other.Tag == GameTags.MovingPlatform)
        {
            Transform.SetParent(null);
            onPLatform = false;
        }
        if (other.Tag == GameTags.Hang)
        {
            Transform.SetParent(null);
            onPLatform = false;
            Hang = false;
        }
    }

    /// <summary>What touching a kill plane does: the story hero respawns, the runner's run ends.</summary>
    protected abstract void FellOnKillPlane();

    /// <summary>A trigger of the hero's own, tested right after the kill plane.</summary>
    protected virtual void OnOwnTrigger(GameObject other) { }

    /// <summary>
    /// Parenting makes the hero follow a moving point. Gravity stays off until the hang jump sets
    /// it to 3 or a clip restores it.
    /// </summary>
    private void AttachToHangPoint(GameObject point)
    {
        onPLatform = true;
        Hang = true;
        if (myRigidbody != null)
        {
            myRigidbody.Velocity = Vector2.Zero;
            myRigidbody.GravityScale = 0;
        }
        onJump = false;
        Transform.SetParent(point.Transform);
        Transform.Position = point.Transform.Position;
    }
}
