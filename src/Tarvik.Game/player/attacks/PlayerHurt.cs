namespace Tarvik.Game;

/// <summary>The sword's hit-box, opened by the hero for the length of a swing: blade hits.</summary>
public sealed class PlayerHurt : HitBox
{
    protected override HitTable Table => HitTables.Sword;
}
