namespace Tarvik.Game;

/// <summary>A hero whose facing its missiles take on when they start.</summary>
public interface IHeroFacing
{
    bool facingRight { get; }
}
