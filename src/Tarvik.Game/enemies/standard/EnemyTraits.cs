using Microsoft.Xna.Framework;

namespace Tarvik.Game;

/// <summary>What a standard enemy's death flag work is in one mode: any mix of the two death flags and the extras.</summary>
[Flags]
public enum EnemyDeath
{
    None = 0,
    Shoot = 1,
    Shoot2 = 2,
    /// <summary>The counted kill: the member's own bookkeeping (the foot soldier's "check").</summary>
    Count = 4,
    /// <summary>A random draw between the two death flags.</summary>
    Draw = 8,
    /// <summary>Removed at once with its score: the label first, then the explosion.</summary>
    VanishLabelFirst = 16,
    /// <summary>Removed at once with its score: the explosion first, then the label.</summary>
    VanishEffectFirst = 32,
    /// <summary>Deactivated with a fixed reward, the blast cleared: the member's own <c>Deactivated</c>.</summary>
    Deactivate = 64,
}

/// <summary>The conditions a strike on one side needs.</summary>
[Flags]
public enum StrikeGuard
{
    None = 0,
    ShootClear = 1,
    HeroAlive = 2,
    NotBusy = 4,
    Sees = 8,
    /// <summary>No pending blast.</summary>
    HitClear = 16,
    /// <summary>The member never strikes on this side.</summary>
    Never = 32,
}

/// <summary>
/// One member's row of the shared machine: scales, speeds, windows, reach, knockback, its strike rule and its
/// deaths. Arrays are indexed by mode column: states 0, 1, 2, 3, then every other state (the foot soldier's 55).
/// </summary>
public sealed class EnemyTraits
{
    public const int OtherState = 4;

    /// <summary>The picture scale facing left; facing right mirrors x.</summary>
    public required Vector3 LeftScale { get; init; }

    /// <summary>Walking speed by mode; NaN keeps the last speed.</summary>
    public required float[] Speed { get; init; }

    public required bool[] Chases { get; init; }

    /// <summary>Walks only while on screen.</summary>
    public bool ChaseNeedsSight { get; init; }

    /// <summary>How far right of the hero the enemy still walks toward it (the hero to its left).</summary>
    public required float RightWindow { get; init; }

    public required float LeftWindow { get; init; }

    /// <summary>Striking distance by mode.</summary>
    public required float[] Reach { get; init; }

    public required bool[] Strikes { get; init; }

    /// <summary>Conditions of a strike at a hero on the enemy's left (the enemy right of the hero).</summary>
    public required StrikeGuard RightSide { get; init; }

    public required StrikeGuard LeftSide { get; init; }

    /// <summary>Walking turns <c>facingright</c> with it.</summary>
    public bool WalkTurns { get; init; }

    /// <summary>Striking turns <c>facingright</c> toward the hero.</summary>
    public bool StrikeTurns { get; init; }

    /// <summary>Striking stops the walk, keeping the fall.</summary>
    public bool StrikeStops { get; init; }

    public required float Knockback { get; init; }

    /// <summary>A ramp tilts the enemy.</summary>
    public bool TiltsOnSlopes { get; init; }

    /// <summary>Death flags on a blast hit, by mode.</summary>
    public required EnemyDeath[] Blast { get; init; }

    /// <summary>Death flags once health is gone, by mode.</summary>
    public required EnemyDeath[] Spent { get; init; }

    /// <summary>The death cry at the start of the fall respects the sound switch.</summary>
    public bool FallCryGated { get; init; }

    public static int Column(float state) => state switch
    {
        0 => 0,
        1 => 1,
        2 => 2,
        3 => 3,
        _ => OtherState,
    };
}
