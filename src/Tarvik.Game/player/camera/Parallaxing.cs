namespace Tarvik.Game;

/// <summary>Parallax in x only: layers keep their height.</summary>
public sealed class Parallaxing : ParallaxMover
{
    protected override bool MovesVertically => false;
}
