using Microsoft.Xna.Framework;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Content;

/// <summary>Solid tile runs get the engine's box collider, sized to the run; with no body they are static.</summary>
internal sealed class EngineBoxColliders : ITileColliderFactory
{
    public static readonly EngineBoxColliders Instance = new();

    public void AddBox(GameObject obj, Vector2 size) => obj.AddComponent<BoxCollider>().Size = size;
}
