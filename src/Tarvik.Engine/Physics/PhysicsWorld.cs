using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Physics;

/// <summary>
/// The scene's 2D physics world. The frame loop calls, in order: <see cref="SyncFromTransforms"/>,
/// <see cref="Step"/> (skipped while the time scale is 0), <see cref="SyncToTransforms"/>, <see cref="DeliverContacts"/>.
/// </summary>
public sealed partial class PhysicsWorld
{
    public PhysicsWorld(Tarvik.Engine.Scenes.Scene scene) => Scene = scene;

    /// <summary>The scene whose bodies this world simulates.</summary>
    public Tarvik.Engine.Scenes.Scene Scene { get; }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -25f);

    /// <summary>Moves bodies whose objects were moved by code (parenting, teleports, resets) to their new pose.</summary>
    public partial void SyncFromTransforms();

    /// <summary>Steps the simulation once by <paramref name="dt"/> seconds; applies forces and gravity scales.</summary>
    public partial void Step(float dt);

    /// <summary>Copies body poses back onto their objects.</summary>
    public partial void SyncToTransforms();

    /// <summary>Delivers the begin, stay and end contacts of the last step to the behaviours of both objects.</summary>
    public partial void DeliverContacts();

    /// <summary>Whether a circle overlaps any non-trigger collider on the layers of <paramref name="layerMask"/>.</summary>
    public partial bool OverlapCircle(Vector2 center, float radius, int layerMask);

    /// <summary>Applies body additions, removals and activation changes queued while the world was locked.</summary>
    public partial void FlushPending();

    /// <summary>
    /// Builds the shapes of an inactive object and its children at the next flush, switched off, so that switching
    /// it on later takes them up instead of building them then: a pool's copies, made before play.
    /// </summary>
    public partial void Prepare(Tarvik.Engine.Scenes.GameObject o);
}
