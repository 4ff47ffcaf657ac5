namespace Tarvik.Game;

/// <summary>Parallax in x and y.</summary>
public sealed class Parallaxing2 : ParallaxMover
{
    protected override bool MovesVertically => true;
}
