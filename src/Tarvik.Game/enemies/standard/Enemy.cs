namespace Tarvik.Game;

/// <summary>
/// The foot soldier. In mode 3 it stands and turns toward the hero; in mode 1 its kill counts toward the first
/// level's scripted event ("check") and moves it to mode 55, where it neither walks nor strikes, so it counts once.
/// </summary>
public sealed class Enemy : StandardEnemy
{
    /// <summary>The mode a counted kill moves a foot soldier to.</summary>
    public const float CountedKill = 55;

    /// <summary>The last draw of a blast death in mode 0.</summary>
    public float choose;

    protected override EnemyTraits Traits => EnemyTable.Enemy;

    protected override void DrawDeath()
    {
        choose = Runtime.Random.Range(0f, 3f);
        if (choose > 1.5f) Shoot2 = true;
        else Shoot = true;
    }

    protected override void CountKill()
    {
        state = CountedKill;
        Runtime.Prefs.SetFloat(SavedKeys.Check, Runtime.Prefs.GetFloat(SavedKeys.Check) + 1);
    }

    protected override void ExtraBands(float x, float p)
    {
        if (state != Stationary) return;
        if (p + 4.5f < x && x < p + 10 && !Busy)
        {
            FaceLeft(true);
            facingright = false;
            Attack = false;
        }
        else if (p - 10 < x && x < p - 4.5f && !Busy)
        {
            FaceLeft(false);
            facingright = true;
            Attack = false;
        }
    }
}
