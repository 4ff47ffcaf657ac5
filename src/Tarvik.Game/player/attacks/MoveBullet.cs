namespace Tarvik.Game;

/// <summary>Flies a story missile the way the hero faced when it was fired.</summary>
public sealed class MoveBullet : MissileMover<PlayerControls>
{
}
