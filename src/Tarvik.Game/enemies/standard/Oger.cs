namespace Tarvik.Game;

/// <summary>The ogre: it swings its club only while on screen, and also at a fallen hero.</summary>
public sealed class Oger : StandardEnemy
{
    /// <summary>On screen.</summary>
    public bool see;

    protected override EnemyTraits Traits => EnemyTable.Oger;

    protected override bool Sees => see;

    protected override void OnBecameVisible() => see = true;

    protected override void OnBecameInvisible()
    {
        Attack = false;
        see = false;
    }
}
