using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Physics;

/// <summary>
/// A shape that collides or, as a trigger, only reports overlaps. It follows its object's world transform,
/// scale included (a negative horizontal scale mirrors it). It belongs to the nearest body on its object or
/// its ancestors; without one it is static geometry.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private float _friction = 0.4f;

    internal int Id;
    internal BodyEntry? Entry;
    [KeptOnReuse] internal List<Fixture> Fixtures = new();

    // A trigger's shape as last built before the current one, kept switched off on the same body: a character
    // that turns about swaps its attack box between the two facings instead of building one at every turn.
    [KeptOnReuse] internal List<Fixture> Spare = new();
    [KeptOnReuse] internal Affine SpareMap;

    // The body a pooled copy's last life left these fixtures on, switched off, and where they stood on it.
    [KeptOnReuse] internal BodyEntry? ParkedOn;
    [KeptOnReuse] internal Affine ParkedMap;

    /// <summary>Built while inactive, switched off, so that its first switching on finds its fixtures made.</summary>
    internal bool BuildWhileOff;

    /// <summary>The shape was changed during this life, so its fixtures are not what a fresh copy would build.</summary>
    internal bool ShapeEdited;
    internal bool Queued;

    /// <summary>The shape itself changed (size, offset, points, parent), so its fixtures must be rebuilt.</summary>
    internal bool ShapeDirty = true;

    /// <summary>The fixtures exist but are switched off because the collider is inactive; they come back as they were.</summary>
    internal bool Off;
    internal int CheckedVersion = -1;
    internal Affine BuiltMap;
    internal int BuiltLayer;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>
    /// A solid collider switched on again reuses the fixtures it had instead of building them anew, so its object
    /// can be pooled without new shapes at each reuse. The price is a step: what it comes back touching meets it from
    /// the step after. For pieces that come back out of reach (a course's platforms laid ahead of the view); a
    /// trigger always reuses its fixtures.
    /// </summary>
    public bool KeepsShapesWhenOff { get; set; }

    /// <summary>Friction of this shape, mixed with the other shape's on contact; 0 slides freely.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "friction must be 0 or more");
            _friction = value;
            foreach (var f in Fixtures) f.Friction = value;
            foreach (var f in Spare) f.Friction = value;
        }
    }

    /// <summary>Whether mirroring about the object's vertical axis leaves the shape as it was, so turning needs no rebuild.</summary>
    internal abstract bool MirrorSymmetric { get; }

    /// <summary>Adds the shapes of this collider, mapped through <paramref name="map"/> into the body's space.</summary>
    /// <returns>An error to report instead of shapes, or null.</returns>
    internal abstract string? BuildShapes(in Affine map, List<Shape> into);

    /// <summary>Asks for the shape to be rebuilt before the next step.</summary>
    protected void GeometryChanged()
    {
        ShapeEdited = true;
        RequestBuild();
    }

    private void RequestBuild()
    {
        ShapeDirty = true;
        Queue();
    }

    private void Queue()
    {
        if (GameObject != null && !GameObject.IsTemplate) Scene.Physics.ColliderChanged(this);
    }

    protected internal override void OnAttached() => RequestBuild();

    // Switching on and off keeps the built fixtures: attack boxes flip at every swing.
    protected internal override void ActiveChanged(bool active) => Queue();
    protected internal override void OnRemoved() => RequestBuild();
    protected internal override void OnParentChanged() => GeometryChanged();

    protected override void ResetCloneState()
    {
        Fixtures = new List<Fixture>();
        Spare = new List<Fixture>();
        ParkedOn = null;
        ResetBuildState();
    }

    internal override bool ReadyForReuse => Entry == null && !Queued;

    // A copy back from its pool keeps its lists: emptied when its fixtures went with its body, or holding the
    // fixtures left parked on its last body, which physics takes up again.
    protected override void ResetRecycledState()
    {
        if (ParkedOn == null)
        {
            Fixtures.Clear();
            Spare.Clear();
        }
        ResetBuildState();
    }

    private void ResetBuildState()
    {
        Id = 0;
        Entry = null;
        Queued = false;
        CheckedVersion = -1;
        ShapeDirty = true;
        ShapeEdited = false;
        BuildWhileOff = false;
        Off = false;
    }
}

/// <summary>An affine map from an object's local plane into a body's space.</summary>
internal readonly struct Affine
{
    public readonly Vector2 Origin, X, Y;

    public Affine(Vector2 origin, Vector2 x, Vector2 y)
    {
        Origin = origin;
        X = x;
        Y = y;
    }

    public Vector2 Apply(Vector2 p) => Origin + X * p.X + Y * p.Y;

    public bool NearlyEquals(in Affine o, bool mirrorSymmetric)
    {
        const float eps = 1e-4f;
        if (!Near(Origin, o.Origin, eps) || !Near(Y, o.Y, eps)) return false;
        return Near(X, o.X, eps) || (mirrorSymmetric && Near(X, -o.X, eps));
    }

    private static bool Near(Vector2 a, Vector2 b, float eps) => MathF.Abs(a.X - b.X) <= eps && MathF.Abs(a.Y - b.Y) <= eps;
}
