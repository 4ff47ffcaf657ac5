namespace Tarvik.Game;

/// <summary>The splash attack's hit-box: blast hits, and it stays in play.</summary>
public sealed class PlayerHurtSplash : HitBox
{
    protected override HitTable Table => HitTables.Splash;
}
