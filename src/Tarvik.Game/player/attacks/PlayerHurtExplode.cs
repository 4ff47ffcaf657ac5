namespace Tarvik.Game;

/// <summary>The exploding hit-box of the hero's missile: blast hits, spent on most targets.</summary>
public sealed class PlayerHurtExplode : HitBox
{
    protected override HitTable Table => HitTables.Explode;
}
