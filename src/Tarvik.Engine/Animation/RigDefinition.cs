using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Animation;

/// <summary>The shape a rig part is drawn as (and generated into the atlas as).</summary>
public enum PartShape
{
    Box,
    Circle,
    Capsule,
    Polygon,
}

/// <summary>
/// One part of a character rig: a simple outlined shape hung from its parent part at a joint.
/// Coordinates are in world units of the unscaled character; the object's scale applies on top.
/// </summary>
public sealed class RigPart
{
    public required string Name { get; init; }

    /// <summary>Index of the parent part in <see cref="RigDefinition.Parts"/>, or -1 for the root.</summary>
    public int Parent { get; init; } = -1;

    public PartShape Shape { get; init; }

    /// <summary>Full width and height of the shape (circle: diameter in X).</summary>
    public Vector2 Size { get; init; }

    /// <summary>Polygon outline, in the part's own space, when <see cref="Shape"/> is Polygon.</summary>
    public Vector2[] Points { get; init; } = Array.Empty<Vector2>();

    /// <summary>Joint position in the parent's space (or the object's space for the root).</summary>
    public Vector2 Joint { get; init; }

    /// <summary>Where the shape's centre sits relative to its joint, in the part's own space.</summary>
    public Vector2 Center { get; init; }

    /// <summary>Rest angle in degrees, counter-clockwise.</summary>
    public float Angle { get; init; }

    public Color Fill { get; init; } = Color.White;
    public Color Outline { get; init; } = Color.Black;

    /// <summary>Draw order within the rig; higher draws on top.</summary>
    public int Depth { get; init; }

    /// <summary>Hidden parts are drawn only when a clip shows them (weapons, effects).</summary>
    public bool HiddenAtRest { get; init; }
}

/// <summary>A character rig: its parts in parent-before-child order.</summary>
public sealed class RigDefinition
{
    public required string Name { get; init; }
    public required RigPart[] Parts { get; init; }

    public int IndexOf(string part)
    {
        for (int i = 0; i < Parts.Length; i++)
            if (Parts[i].Name == part) return i;
        return -1;
    }
}

/// <summary>The current pose of a rig: per part, an angle and offset on top of the rest pose, and visibility.</summary>
public sealed class RigPose
{
    public RigPose(RigDefinition rig)
    {
        Rig = rig;
        Angles = new float[rig.Parts.Length];
        Offsets = new Vector2[rig.Parts.Length];
        Scales = new Vector2[rig.Parts.Length];
        Visible = new bool[rig.Parts.Length];
        Reset();
    }

    public RigDefinition Rig { get; }

    /// <summary>Degrees added to each part's rest angle.</summary>
    public float[] Angles { get; }

    /// <summary>Units added to each part's joint position.</summary>
    public Vector2[] Offsets { get; }

    /// <summary>Scale of each part's shape (1, 1 at rest).</summary>
    public Vector2[] Scales { get; }

    public bool[] Visible { get; }

    /// <summary>Tint multiplied over the whole rig (hurt flashes, fades).</summary>
    public Color Tint = Color.White;

    public void Reset()
    {
        for (int i = 0; i < Angles.Length; i++)
        {
            Angles[i] = 0;
            Offsets[i] = Vector2.Zero;
            Scales[i] = Vector2.One;
            Visible[i] = !Rig.Parts[i].HiddenAtRest;
        }
    }
}
