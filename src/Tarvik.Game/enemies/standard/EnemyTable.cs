/*
 * Holds the standard enemies' behaviour as data, which StandardEnemy.Update reads through each
 * member's Traits. Update turns state into a column from 0 to 4 with EnemyTraits.Column, so an
 * array here needs five entries. Speed, Chases, Reach, Strikes and Blast use the column taken at
 * the start of the frame; Spent looks it up again, because a counted kill may have changed state
 * in between. A row is one static object shared by all enemies that use it, so writing into its
 * arrays would change them all.
 */
using Microsoft.Xna.Framework;
using static Tarvik.Game.EnemyDeath;
using Guard = Tarvik.Game.StrikeGuard;

namespace Tarvik.Game;

/// <summary>
/// The rows of the standard enemies. Columns of every array: states 0, 1, 2, 3, any other state.
/// </summary>
public static class EnemyTable
{
    /// <summary>
    /// Update tests this with IsNaN and then leaves moveSpeed alone, so the speed set earlier stays
    /// in force; a 0 here would instead halt the walk.
    /// </summary>
    private const float Keep = float.NaN;

    /// <summary>
    /// In mode 1 Count moves state to 55, so Spent then reads the last column and the kill is not
    /// counted again, even in the same frame. The mode 3 reach of 4.5 meets the turning bands in
    /// Enemy.ExtraBands.
    /// </summary>
    public static readonly EnemyTraits Enemy = new()
    {
        LeftScale = new Vector3(2.3f, 2.3f, 1),
        Speed = new[] { 2f, 2f, 3.5f, Keep, Keep },
        Chases = new[] { true, true, true, false, false },
        RightWindow = 10,
        LeftWindow = 10,
        Reach = new[] { 2.5f, 2.5f, 2.5f, 4.5f, 2.5f },
        Strikes = new[] { true, true, true, true, false },
        RightSide = Guard.ShootClear | Guard.HeroAlive,
        LeftSide = Guard.ShootClear | Guard.HeroAlive,
        WalkTurns = true,
        Knockback = 2,
        TiltsOnSlopes = true,
        Blast = new[] { Draw, Shoot | Count, None, EnemyDeath.Shoot, None },
        Spent = new[] { Shoot2, Shoot2 | EnemyDeath.Shoot | Count, Shoot2, Shoot2, Shoot2 },
        FallCryGated = true,
    };

    /// <summary>
    /// With the hero at x 10 in mode 0, it walks left from between 12.2 and 20 and right from
    /// between 4 and 7.8. In mode 1 the 3.5 reach raises Attack2 instead of Attack.
    /// </summary>
    public static readonly EnemyTraits Lizard = new()
    {
        LeftScale = new Vector3(1.2f, 1.2f, 1),
        Speed = new[] { 2f, 3.5f, Keep, Keep, Keep },
        Chases = new[] { true, true, false, false, false },
        RightWindow = 10,
        LeftWindow = 6,
        Reach = new[] { 2.2f, 3.5f, 2.2f, 2.2f, 2.2f },
        Strikes = new[] { true, true, false, false, false },
        RightSide = Guard.ShootClear | Guard.HeroAlive,
        LeftSide = Guard.HeroAlive,
        WalkTurns = true,
        StrikeTurns = true,
        Knockback = 2,
        Blast = new[] { Shoot2, Shoot2, Shoot2, Shoot2, Shoot2 },
        Spent = new[] { EnemyDeath.Shoot, Shoot2, None, None, None },
    };

    /// <summary>
    /// Mode 3 has no walk to clear Attack, so Croco.ExtraBands does it, using the same 3, 6 and 10
    /// as Reach and the windows; change them together.
    /// </summary>
    public static readonly EnemyTraits Croco = new()
    {
        LeftScale = new Vector3(1.6f, 1.6f, 1.6f),
        Speed = new[] { 4f, Keep, 3.5f, Keep, Keep },
        Chases = new[] { true, false, true, false, false },
        RightWindow = 10,
        LeftWindow = 6,
        Reach = new[] { 3f, 3f, 3f, 3f, 3f },
        Strikes = new[] { true, true, true, true, true },
        RightSide = Guard.ShootClear | Guard.HeroAlive,
        LeftSide = Guard.ShootClear | Guard.HeroAlive,
        StrikeStops = true,
        Knockback = 2,
        TiltsOnSlopes = true,
        Blast = new[] { EnemyDeath.Shoot, None, None, EnemyDeath.Shoot, None },
        Spent = AllShoot(),
    };

    /// <summary>
    /// Blast is applied before Spent, so when both fall in one frame the label-first order wins and
    /// the pending removal stops the second payment.
    /// </summary>
    public static readonly EnemyTraits Lava = new()
    {
        LeftScale = new Vector3(1.9f, 1.9f, 1),
        Speed = new[] { 2f, Keep, 3.5f, Keep, Keep },
        Chases = new[] { true, false, true, false, false },
        ChaseNeedsSight = true,
        RightWindow = 10,
        LeftWindow = 6,
        Reach = new[] { 3f, 3f, 3f, 3f, 3f },
        Strikes = new[] { true, true, true, true, true },
        RightSide = Guard.ShootClear | Guard.HeroAlive,
        LeftSide = Guard.ShootClear | Guard.HeroAlive,
        Knockback = 1.9f,
        Blast = new[] { VanishLabelFirst, VanishLabelFirst, VanishLabelFirst, VanishLabelFirst, VanishLabelFirst },
        Spent = new[] { VanishEffectFirst, VanishEffectFirst, VanishEffectFirst, VanishEffectFirst, VanishEffectFirst },
    };

    /// <summary>
    /// Sees limits only the strike; without ChaseNeedsSight it still walks while off screen.
    /// </summary>
    public static readonly EnemyTraits Oger = new()
    {
        LeftScale = new Vector3(2.2f, 1.8f, 1),
        Speed = new[] { 3f, Keep, 3.5f, Keep, Keep },
        Chases = new[] { true, false, true, false, false },
        RightWindow = 10,
        LeftWindow = 6,
        Reach = new[] { 3.5f, 3.5f, 3.5f, 3.5f, 3.5f },
        Strikes = new[] { true, true, true, true, true },
        RightSide = Guard.NotBusy | Guard.Sees,
        LeftSide = Guard.NotBusy | Guard.Sees,
        Knockback = 2,
        Blast = new[] { EnemyDeath.Shoot, EnemyDeath.Shoot, None, EnemyDeath.Shoot, None },
        Spent = AllShoot(),
    };

    /// <summary>
    /// NotBusy includes Guarding, so a raised defend stops both walk and strike.
    /// </summary>
    public static readonly EnemyTraits Rhino = new()
    {
        LeftScale = new Vector3(2, 2, 1),
        Speed = new[] { 3f, Keep, 3.5f, Keep, Keep },
        Chases = new[] { true, false, true, false, false },
        RightWindow = 10,
        LeftWindow = 6,
        Reach = new[] { 5f, 5f, 5f, 5f, 5f },
        Strikes = new[] { true, true, true, true, true },
        RightSide = Guard.NotBusy,
        LeftSide = Guard.NotBusy,
        Knockback = 2,
        Blast = new[] { EnemyDeath.Shoot, EnemyDeath.Shoot, None, EnemyDeath.Shoot, None },
        Spent = AllShoot(),
        FallCryGated = true,
    };

    /// <summary>The runner's lava creature: it walks and strikes only toward a hero on its left, and only in modes 0 and 2.</summary>
    public static readonly EnemyTraits Lava2 = new()
    {
        LeftScale = new Vector3(1.9f, 1.9f, 1),
        Speed = new[] { Keep, Keep, Keep, Keep, Keep },
        Chases = new[] { true, false, true, false, false },
        ChaseNeedsSight = true,
        RightWindow = 10,
        LeftWindow = 0,
        Reach = new[] { 5f, 5f, 5f, 5f, 5f },
        Strikes = new[] { true, false, true, false, false },
        RightSide = Guard.ShootClear | Guard.HitClear | Guard.HeroAlive,
        LeftSide = Guard.Never,
        Knockback = 1.9f,
        Blast = new[] { Deactivate, Deactivate, Deactivate, Deactivate, Deactivate },
        Spent = new[] { VanishEffectFirst, VanishEffectFirst, VanishEffectFirst, VanishEffectFirst, VanishEffectFirst },
    };

    /// <summary>
    /// Builds a new array per call, so rows share none. Static fields initialise in textual order,
    /// so a field declared here would still be null when the rows above read it.
    /// </summary>
    private static EnemyDeath[] AllShoot() =>
        new[] { EnemyDeath.Shoot, EnemyDeath.Shoot, EnemyDeath.Shoot, EnemyDeath.Shoot, EnemyDeath.Shoot };
}
