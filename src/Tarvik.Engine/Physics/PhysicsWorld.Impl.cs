using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    public partial void SyncFromTransforms() { }
    public partial void Step(float dt) { }
    public partial void SyncToTransforms() { }
    public partial void DeliverContacts() { }
    public partial bool OverlapCircle(Vector2 center, float radius, int layerMask) => false;
    public partial void FlushPending() { }
}
