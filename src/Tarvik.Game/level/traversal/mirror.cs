using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Faces its object against the hero once, when it starts: mirrored while the hero faces right.</summary>
public sealed class mirror : Behaviour
{
    public PlayerControls? thePlayer;

    protected override void Start()
    {
        thePlayer = FindObjectOfType<PlayerControls>();
        bool heroRight = thePlayer != null && thePlayer.facingRight;
        Transform.LocalScale = heroRight ? new Vector3(-1, 1, 1) : Vector3.One;
    }
}
