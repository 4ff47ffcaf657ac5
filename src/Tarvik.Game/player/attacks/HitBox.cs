using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>What a hit-box does to the object it touches, one step of a tag table row.</summary>
public enum HitAction
{
    /// <summary>Blade hit: the standard enemy's <c>Hit2</c>.</summary>
    SetBladeHit,
    /// <summary>Blast hit: the standard enemy's <c>Hit</c>.</summary>
    SetBlastHit,
    /// <summary>The standard enemy's death flag <c>Shoot</c>.</summary>
    SetShoot,
    /// <summary>The rhino's guard, <c>defend</c>.</summary>
    SetDefend,
    /// <summary>The hit-box's impact effect at the hit-box.</summary>
    Spark,
    /// <summary>The hit-box's impact effect at the target.</summary>
    SparkAtTarget,
    /// <summary>The standard enemy's own <c>DeathExplosion</c> at the enemy.</summary>
    DeathExplosionAtTarget,
    /// <summary>Writes the camera's shake fields (timer 1, amplitude <see cref="HitStep.Amount"/>).</summary>
    Shake,
    /// <summary>The same shake through <see cref="CameraController.ShakeCamera"/>.</summary>
    CallShakeCamera,
    /// <summary>The hit-box removes its own object at the end of the tick.</summary>
    Vanish,
    RemoveTarget,
    DeactivateTarget,
    /// <summary><see cref="IDamageHurt.damagehurt"/> on the target itself.</summary>
    SetDamageHurt,
    /// <summary><see cref="IDamageHurt.damagehurt"/> on the target or the nearest of its parents that has it.</summary>
    SetDamageHurtUp,
    SetDamageHurt1,
    CallDeader,
    /// <summary>The crate's <c>Hit</c>.</summary>
    SetBoxHit,
    /// <summary>The crate's own <c>DeathSplosion</c> at the crate.</summary>
    BoxDeathSplosion,
    /// <summary>Deactivates the hit-box's <c>blast</c>, so that activating it again restarts its effect.</summary>
    BlastOff,
    BlastOn,
    /// <summary>The course generator's explosion.</summary>
    GeneratorExplode,
}

/// <summary>One step of a tag table row: an action and, for shakes, the amplitude.</summary>
public readonly record struct HitStep(HitAction Action, float Amount = 0);

/// <summary>Rows of a hit-box kind: the steps taken, in order, on a contact with an object of each tag.</summary>
public sealed class HitTable
{
    private readonly Dictionary<string, HitStep[]> _rows;

    public HitTable(Dictionary<string, HitStep[]> rows) => _rows = rows;

    /// <summary>The tags this kind acts on.</summary>
    public IEnumerable<string> Tags => _rows.Keys;

    /// <summary>The steps for <paramref name="tag"/>; false for a tag the kind ignores.</summary>
    public bool TryGet(string tag, out HitStep[] steps) => _rows.TryGetValue(tag, out steps!);

    /// <summary>A copy of this table with some rows replaced or added (the runner-aware kinds).</summary>
    public HitTable With(Dictionary<string, HitStep[]> changes)
    {
        var rows = new Dictionary<string, HitStep[]>(_rows, StringComparer.Ordinal);
        foreach (var (tag, steps) in changes) rows[tag] = steps;
        return new HitTable(rows);
    }
}

/// <summary>
/// A trigger on the hero's weapons or missiles that leaves hits on what it touches. Every contact is judged
/// afresh from the kind's tag table; the targets apply the flags in their own next frame.
/// </summary>
public abstract class HitBox : Behaviour
{
    /// <summary>The impact effect template (the spark).</summary>
    public GameObject? DeathSplosion;

    public CameraController? thecamera;

    /// <summary>The rows of this kind.</summary>
    protected abstract HitTable Table { get; }

    /// <summary>The effect restarted by the runner rows; only the runner's exploding kind has one.</summary>
    protected virtual GameObject? BlastEffect => null;

    /// <summary>The course generator; only the runner's splash kind knows it.</summary>
    protected virtual ICourseEffects? Generator => null;

    protected override void Start() => thecamera = FindObjectOfType<CameraController>();

    protected override void OnTriggerEnter(GameObject other)
    {
        if (!Table.TryGet(other.Tag, out var steps)) return;
        foreach (var step in steps) Apply(step, other);
    }

    // A target tagged for a row but lacking its behaviour is a level design slip: the step is skipped.
    private void Apply(HitStep step, GameObject other)
    {
        switch (step.Action)
        {
            case HitAction.SetBladeHit:
                if (other.GetComponent<StandardEnemy>() is { } blade) blade.Hit2 = true;
                break;
            case HitAction.SetBlastHit:
                if (other.GetComponent<StandardEnemy>() is { } blasted) blasted.Hit = true;
                break;
            case HitAction.SetShoot:
                if (other.GetComponent<StandardEnemy>() is { } shot) shot.Shoot = true;
                break;
            case HitAction.SetDefend:
                if (other.GetComponent<Rhino>() is { } rhino) rhino.defend = true;
                break;
            case HitAction.Spark:
                Create(DeathSplosion, Transform);
                break;
            case HitAction.SparkAtTarget:
                Create(DeathSplosion, other.Transform);
                break;
            case HitAction.DeathExplosionAtTarget:
                Create(other.GetComponent<StandardEnemy>()?.DeathExplosion, other.Transform);
                break;
            case HitAction.Shake:
                if (thecamera != null)
                {
                    thecamera.shakeTimer = 1;
                    thecamera.shakeAmount = step.Amount;
                }
                break;
            case HitAction.CallShakeCamera:
                thecamera?.ShakeCamera(step.Amount, 1);
                break;
            case HitAction.Vanish:
                Destroy(GameObject);
                break;
            case HitAction.RemoveTarget:
                Destroy(other);
                break;
            case HitAction.DeactivateTarget:
                other.SetActive(false);
                break;
            case HitAction.SetDamageHurt:
                if (other.GetComponent<IDamageHurt>() is { } hurt) hurt.damagehurt = true;
                break;
            case HitAction.SetDamageHurtUp:
                for (var t = other.Transform; t != null; t = t.Parent)
                {
                    if (t.GameObject.GetComponent<IDamageHurt>() is not { } found) continue;
                    found.damagehurt = true;
                    break;
                }
                break;
            case HitAction.SetDamageHurt1:
                if (other.GetComponent<IDamageHurt1>() is { } brute) brute.damagehurt1 = true;
                break;
            case HitAction.CallDeader:
                other.GetComponent<IDeader>()?.deader();
                break;
            case HitAction.SetBoxHit:
                if (other.GetComponent<boxExplode>() is { } box) box.Hit = true;
                break;
            case HitAction.BoxDeathSplosion:
                Create(other.GetComponent<boxExplode>()?.DeathSplosion, other.Transform);
                break;
            case HitAction.BlastOff:
                BlastEffect?.SetActive(false);
                break;
            case HitAction.BlastOn:
                BlastEffect?.SetActive(true);
                break;
            case HitAction.GeneratorExplode:
                Generator?.explode();
                break;
        }
    }

    private void Create(GameObject? template, Transform at)
    {
        if (template != null) Instantiate(template, at.Position, at.Rotation);
    }
}
