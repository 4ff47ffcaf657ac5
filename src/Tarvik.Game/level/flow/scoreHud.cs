using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The floating score label an enemy leaves where it dies: it rises steadily until its removal.</summary>
public sealed class scoreHud : Behaviour
{
    private const float RiseSpeed = 4;

    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + RiseSpeed * Time.DeltaTime, p.Z);
    }
}
