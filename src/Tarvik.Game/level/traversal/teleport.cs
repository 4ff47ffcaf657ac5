using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Puts the hero that steps in at <see cref="newposition"/>, on the play plane, keeping its velocity.</summary>
public sealed class teleport : Behaviour
{
    public Transform? newposition;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != GameTags.Player || newposition == null) return;
        var to = newposition.Position;
        other.Transform.Position = new Vector3(to.X, to.Y, 0);
    }
}
