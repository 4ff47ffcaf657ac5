using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Physics;

/// <summary>One simulated body: a <see cref="RigidBody"/>'s, or the static body of an object whose colliders have none.</summary>
internal sealed class BodyEntry
{
    public readonly GameObject Owner;
    public readonly RigidBody? Rigid;
    public readonly Body Body;
    public readonly List<Collider> Colliders = new();

    /// <summary>The owner's transform version when body and transform last agreed.</summary>
    public int SyncedVersion = -1;

    /// <summary>Where the body stood before this step, to tell its own motion from its parent's.</summary>
    public Vector2 StartPosition;

    public int Depth;

    /// <summary>The parent body's velocity lent to this body for the current step.</summary>
    public Vector2 FrameVelocity;

    public BodyEntry(GameObject owner, RigidBody? rigid, Body body)
    {
        Owner = owner;
        Rigid = rigid;
        Body = body;
    }

    public bool IsDynamic => Body.BodyType == BodyType.Dynamic;

    /// <summary>Mass is a scene value, not a product of shape areas: restore it after every change of fixtures.</summary>
    public void ApplyMass()
    {
        if (Rigid != null && Body.BodyType == BodyType.Dynamic) Body.Mass = Rigid.Mass;
    }
}
