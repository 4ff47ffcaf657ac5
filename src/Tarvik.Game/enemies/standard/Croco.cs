namespace Tarvik.Game;

/// <summary>The crocodile: it stops to bite; in mode 3 it lies in wait without turning or walking.</summary>
public sealed class Croco : StandardEnemy
{
    protected override EnemyTraits Traits => EnemyTable.Croco;

    protected override void ExtraBands(float x, float p)
    {
        if (state != Stationary) return;
        if (p + 3 < x && x < p + 10 && !Busy) Attack = false;
        if (p - 6 < x && x < p - 3 && !Busy) Attack = false;
    }

    protected override void OnBecameInvisible() => Attack = false;
}
