using static Tarvik.Game.HitAction;

namespace Tarvik.Game;

/// <summary>
/// The tag tables of the five hit-box kinds: what each does to the object it touches, by that object's tag.
/// A tag missing from a table is ignored by that kind.
/// </summary>
public static class HitTables
{
    private const float Usual = 0.03f;

    private static readonly HitStep Hit2 = new(SetBladeHit);
    private static readonly HitStep Hit = new(SetBlastHit);
    private static readonly HitStep Shoot = new(SetShoot);
    private static readonly HitStep Defend = new(SetDefend);
    private static readonly HitStep SparkHere = new(Spark);
    private static readonly HitStep SparkThere = new(SparkAtTarget);
    private static readonly HitStep DeathAtTarget = new(DeathExplosionAtTarget);
    private static readonly HitStep Shake = new(HitAction.Shake, Usual);
    private static readonly HitStep ShakeCall = new(CallShakeCamera, Usual);
    private static readonly HitStep Gone = new(Vanish);
    private static readonly HitStep Remove = new(RemoveTarget);
    private static readonly HitStep Deactivate = new(DeactivateTarget);
    private static readonly HitStep Damage = new(SetDamageHurt);
    private static readonly HitStep DamageUp = new(SetDamageHurtUp);
    private static readonly HitStep Damage1 = new(SetDamageHurt1);
    private static readonly HitStep Deader = new(CallDeader);
    private static readonly HitStep BoxHit = new(SetBoxHit);
    private static readonly HitStep BoxBreak = new(BoxDeathSplosion);
    private static readonly HitStep BlastOff = new(HitAction.BlastOff);
    private static readonly HitStep BlastOn = new(HitAction.BlastOn);
    private static readonly HitStep CourseBoom = new(GeneratorExplode);

    private static HitStep[] Row(params HitStep[] steps) => steps;

    private static readonly HitStep[] Nothing = Row();
    private static readonly HitStep[] JustSpark = Row(SparkHere);
    private static readonly HitStep[] Crate = Row(BoxHit, BoxBreak);

    // Objects on which every kind only sparks.
    private static void SparkOnly(Dictionary<string, HitStep[]> rows)
    {
        rows["MiniEnemy"] = JustSpark;
        rows["dead"] = JustSpark;
        rows["war1"] = JustSpark;
        rows["warWhite"] = JustSpark;
        rows["whiteSword"] = JustSpark;
        rows["boss1"] = Row(SparkThere);
        rows["Box"] = Crate;
    }

    /// <summary>The sword: blade hits, and the shake written straight into the camera.</summary>
    public static readonly HitTable Sword = Build(new()
    {
        ["Enemy"] = Row(Hit2, Shake),
        ["Lizard"] = Row(Hit2, Shake),
        ["Croco"] = Row(Hit2, Shake),
        ["Lava"] = Row(Hit2, Shake),
        ["Oger"] = Row(Hit2, Shake),
        ["Rhino"] = Row(Hit2, Shake),
        ["Lava2"] = Nothing,
        ["FlyDragon"] = Row(Deader, Remove, Shake),
        ["bull1"] = Row(SparkHere, Damage1),
        ["RockBoss"] = Row(SparkHere, Damage, Shake),
        ["RavanFinal"] = Row(SparkHere, Damage, Shake),
        ["fire"] = Row(SparkHere, Damage, Shake),
        ["cavemonster"] = Row(SparkHere, Damage, Shake),
        ["RedRavan"] = Row(SparkHere, DamageUp, Shake),
        ["Dragon"] = Row(SparkHere, Damage, Shake),
        ["wood"] = Row(Remove, SparkThere),
        ["teer"] = Nothing,
        ["Torch"] = Nothing,
    });

    /// <summary>
    /// The exploding missile: blast hits, gone on the first standard enemy, bat, wood, final boss, fire boss,
    /// cave monster or dragon, and passing through the rest. A foot soldier shakes the camera less.
    /// </summary>
    public static readonly HitTable Explode = Build(new()
    {
        ["Enemy"] = Row(Hit, Gone, DeathAtTarget, new HitStep(HitAction.Shake, 0.02f)),
        ["Lizard"] = Row(Hit, Gone, DeathAtTarget, Shake),
        ["Croco"] = Row(Hit, Gone, Shake),
        ["Lava"] = Row(Hit, Gone, Shake),
        ["Oger"] = Row(Hit, Gone, Shake),
        ["Rhino"] = Row(Defend, Gone, Shake),
        ["Lava2"] = Nothing,
        ["FlyDragon"] = Row(Deader, Remove, Gone, Shake),
        ["bull1"] = Row(SparkHere, Damage1),
        ["RockBoss"] = Row(SparkHere, Damage, Shake),
        ["RavanFinal"] = Row(SparkHere, Damage, Gone, Shake),
        ["fire"] = Row(SparkHere, Damage, Shake, Gone),
        ["cavemonster"] = Row(SparkHere, Damage, Shake, Gone),
        ["RedRavan"] = Row(SparkHere, DamageUp, Shake),
        ["Dragon"] = Row(SparkHere, Remove, Shake, Gone),
        ["wood"] = Row(Remove, Gone, SparkThere, Shake),
        ["teer"] = JustSpark,
        ["Torch"] = Nothing,
    });

    /// <summary>The runner's exploding missile: the same, and it restarts its blast on torches and lava creatures.</summary>
    public static readonly HitTable Explode2 = Explode.With(new()
    {
        ["Torch"] = Row(BlastOff, Deactivate, BlastOn),
        ["Lava2"] = Row(BlastOff, Hit, BlastOn, Shake),
    });

    /// <summary>
    /// The splash: blast hits like the missile, but it stays in play (except on the fire boss), leaves the
    /// cave monster alone, and shakes through the camera's own operation.
    /// </summary>
    public static readonly HitTable Splash = Build(new()
    {
        ["Enemy"] = Row(Hit, DeathAtTarget, ShakeCall),
        ["Lizard"] = Row(Hit, DeathAtTarget, ShakeCall),
        ["Croco"] = Row(Shoot, DeathAtTarget, ShakeCall),
        ["Lava"] = Row(Hit, ShakeCall),
        ["Oger"] = Row(Hit, ShakeCall),
        ["Rhino"] = Row(Defend, ShakeCall),
        ["Lava2"] = Row(Hit, ShakeCall),
        ["FlyDragon"] = Row(Deader, Remove, ShakeCall),
        ["bull1"] = Row(SparkHere, Damage1, ShakeCall),
        ["RockBoss"] = Row(SparkHere, Damage, ShakeCall),
        ["RavanFinal"] = Row(SparkHere, Damage, ShakeCall),
        ["fire"] = Row(SparkHere, Damage, ShakeCall, Gone),
        ["cavemonster"] = Nothing,
        ["RedRavan"] = Row(SparkHere, ShakeCall, DamageUp),
        ["Dragon"] = Row(SparkHere, ShakeCall, Remove),
        ["wood"] = Row(Remove, SparkThere),
        ["teer"] = JustSpark,
        ["Torch"] = Nothing,
    });

    /// <summary>The runner's splash: the course generator's explosion on torches, and a second round on lava creatures.</summary>
    public static readonly HitTable Splash2 = Splash.With(new()
    {
        ["Torch"] = Row(CourseBoom, Deactivate),
        ["Lava2"] = Row(Hit, ShakeCall, CourseBoom, Hit, ShakeCall),
    });

    private static HitTable Build(Dictionary<string, HitStep[]> rows)
    {
        SparkOnly(rows);
        return new HitTable(rows);
    }
}
