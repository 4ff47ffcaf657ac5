using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Breaks an arrow on stone: once its <see cref="tip"/> meets anything solid of <see cref="solid"/> (the
/// fortress's floors, walls, balconies and portcullises) the arrow is gone in a spark, so a hero under a
/// balcony or behind a gate is sheltered, and no arrow is ever seen flying through masonry.
/// </summary>
public sealed class ArrowStopper : Behaviour
{
    public Transform? tip;
    public float radius = 0.08f;
    public LayerMask solid;
    public GameObject? spark;

    protected override void Update()
    {
        var at = (tip ?? Transform).Position;
        if (!Scene.Physics.OverlapCircle(new Vector2(at.X, at.Y), radius, solid)) return;
        if (spark != null) Instantiate(spark, at, 0);
        Destroy(GameObject);
    }
}
