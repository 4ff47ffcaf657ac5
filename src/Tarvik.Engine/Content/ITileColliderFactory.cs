using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Content;

/// <summary>Gives the static object of a merged run of solid tiles its box collider.</summary>
public interface ITileColliderFactory
{
    /// <summary>Adds a box of full size <paramref name="size"/>, centred on <paramref name="obj"/>.</summary>
    void AddBox(GameObject obj, Vector2 size);
}
