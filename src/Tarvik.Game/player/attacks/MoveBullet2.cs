namespace Tarvik.Game;

/// <summary>Flies a runner missile the way the runner hero faced when it was fired.</summary>
public sealed class MoveBullet2 : MissileMover<PlayerControlsRun>
{
}
