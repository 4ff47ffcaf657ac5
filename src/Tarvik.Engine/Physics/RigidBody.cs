using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Physics;

/// <summary>
/// A simulated body. Colliders on this object and on children without a body of their own make up its shape.
/// Dynamic by default; a kinematic body moves only by its velocity or by code moving its object.
/// </summary>
public sealed class RigidBody : Component
{
    private Vector2 _velocity;
    private float _gravityScale = 1f;
    private bool _isKinematic;
    private float _mass = 1f;
    private bool _fixedRotation = true;

    internal BodyEntry? Entry;
    internal bool Queued;

    // The body of this pooled copy's last life, switched off in the world, which its next life takes up again.
    [KeptOnReuse] internal BodyEntry? Parked;
    internal Vector2 PendingForce;

    /// <summary>Linear velocity in units per second, read from and written to the live body.</summary>
    public Vector2 Velocity
    {
        get => Entry != null ? Entry.Body.LinearVelocity : _velocity;
        set
        {
            _velocity = value;
            if (Entry != null) Entry.Body.LinearVelocity = value;
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats, 3 falls three times as hard.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "gravity scale must be a finite number");
            _gravityScale = value;
        }
    }

    /// <summary>A kinematic body ignores forces, gravity and contacts; it moves by velocity or by code.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Entry == null) return;
            Entry.Body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            Entry.ApplyMass();
        }
    }

    /// <summary>Mass in kilograms; forces divide by it. A scene value.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be a positive finite number");
            _mass = value;
            Entry?.ApplyMass();
        }
    }

    /// <summary>When set the body never turns by contact; its angle comes from the object's rotation, which code sets.</summary>
    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            if (Entry == null) return;
            // The engine recomputes mass from the shapes when this changes; the scene's mass stands.
            Entry.Body.FixedRotation = value;
            Entry.ApplyMass();
        }
    }

    /// <summary>
    /// Fastest downward speed before a step, in units per second; 0 for no limit. A scene value:
    /// kept under the thickness of the floors per step so that long falls land on them.
    /// </summary>
    public float MaxFallSpeed { get; set; }

    /// <summary>Pushes the body for the next physics step only: velocity changes by force / mass × step.</summary>
    public void AddForce(Vector2 force) => PendingForce += force;

    internal Vector2 StoredVelocity { get => _velocity; set => _velocity = value; }

    private PhysicsWorld? World => GameObject.IsTemplate ? null : Scene.Physics;

    protected internal override void OnAttached() => World?.BodyChanged(this);
    protected internal override void ActiveChanged(bool active) => World?.BodyChanged(this);
    protected internal override void OnRemoved() => World?.BodyChanged(this);
    protected internal override void OnParentChanged() => World?.BodyChanged(this);

    internal override bool ReadyForReuse => Entry == null && !Queued;

    protected override void ResetCloneState()
    {
        Parked = null;
        ResetRecycledState();
    }

    protected override void ResetRecycledState()
    {
        Entry = null;
        Queued = false;
        PendingForce = Vector2.Zero;
    }
}
