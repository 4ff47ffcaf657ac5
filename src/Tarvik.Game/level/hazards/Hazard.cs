using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// What every hazard shares: the damage it deals, the side-dependent push it gives the hero and the hurt
/// marker it leaves. The family members differ only in the steps they take on touching the hero, which each
/// one spells out in its own contact handler (the story and runner one-hit hazards, alike but for their
/// partners, in the one they share).
/// </summary>
public abstract class Hazard : Behaviour
{
    /// <summary>Push modes (a hazard's <c>state</c>): the plain push and the strong one.</summary>
    public const float PlainPush = 0, StrongPush = 2;

    /// <summary>Health points taken per hit.</summary>
    public int damageToGive;

    protected static bool IsHero(GameObject other) => other.Tag == "Player";

    /// <summary>
    /// The hero's knockback speed after a touch: toward smaller x for a hero left of the hazard (−3, or −15 in
    /// the strong mode 2, unchanged in any other mode), +3 for a hero on its right whatever the mode, and
    /// unchanged for a hero exactly level with it.
    /// </summary>
    public static float PushedSpeed(float current, float hazardX, float heroX, float state)
    {
        if (heroX < hazardX) return state == PlainPush ? -3 : state == StrongPush ? -15 : current;
        if (heroX > hazardX) return 3;
        return current;
    }

    protected float PushedSpeed(float current, GameObject hero, float state) =>
        PushedSpeed(current, Transform.Position.X, hero.Transform.Position.X, state);

    /// <summary>Leaves the hurt marker at <paramref name="at"/>, or where the hazard is when no point is set.</summary>
    protected void Mark(GameObject? hurthud, Transform? at)
    {
        if (hurthud == null) return;
        var spot = at ?? Transform;
        Instantiate(hurthud, spot.Position, spot.Rotation);
    }
}

/// <summary>
/// A hazard bound to one kind of level: it finds that level's health keeper on start, holds off while the
/// hero's shield is up, and pushes that level's hero. The story and runner hazards differ only in these partners.
/// </summary>
public abstract class Hazard<TKeeper, THero> : Hazard
    where TKeeper : Behaviour, IHealthKeeper
    where THero : Behaviour, IKnockbackTarget
{
    public TKeeper? theLevelManager;

    protected override void Start() => theLevelManager = FindObjectOfType<TKeeper>();

    /// <summary>The hero's shield is up (the level manager's copy of it).</summary>
    protected bool ShieldUp => theLevelManager != null && theLevelManager.hurt;

    protected bool Invincible => theLevelManager != null && theLevelManager.invincible;

    /// <summary>Push mode 0 is the plain ±3 push.</summary>
    protected void Push(GameObject hero, float state = PlainPush)
    {
        if (hero.GetComponent<THero>() is { } pc) pc.KnockbackForce = PushedSpeed(pc.KnockbackForce, hero, state);
    }
}

/// <summary>A hazard of the story levels: it reports to <see cref="LevelManager"/> and pushes <see cref="PlayerControls"/>.</summary>
public abstract class StoryHazard : Hazard<LevelManager, PlayerControls>
{
}

/// <summary>A hazard of the runner: it reports to <see cref="LevelManager2"/> and pushes <see cref="PlayerControlsRun"/>.</summary>
public abstract class RunnerHazard : Hazard<LevelManager2, PlayerControlsRun>
{
}

/// <summary>
/// A one-hit hazard (story and runner alike): unless the shield is up, the first touch leaves the marker, pushes
/// the hero ±3, reports the damage and spends the hazard, even when the keeper ignored the damage.
/// </summary>
public abstract class OneHitHazard<TKeeper, THero> : Hazard<TKeeper, THero>
    where TKeeper : Behaviour, IHealthKeeper
    where THero : Behaviour, IKnockbackTarget
{
    public GameObject? hurthud;
    public Transform? hudposition;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (!IsHero(other) || ShieldUp) return;
        Mark(hurthud, hudposition);
        Push(other);
        theLevelManager?.HurtPlayer(damageToGive);
        Destroy(GameObject);
    }
}

/// <summary>
/// A runner obstacle (two behaviours of the same rule): the runner's shield smashes it for 50 points, and a
/// runner that is neither shielded nor invincible is blasted, pushed and hurt. The obstacle stays.
/// </summary>
public abstract class RunnerObstacle : RunnerHazard
{
    /// <summary>Push mode, as for <see cref="HurtPlayer"/>.</summary>
    public float state;

    /// <summary>The course generator, found on start.</summary>
    public ICourseEffects? theplaform;

    protected override void Start()
    {
        base.Start();
        theplaform = FindObjectOfType<ICourseEffects>();
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == "Shield")
        {
            GameObject.SetActive(false);
            theLevelManager?.AddScore(50);
            theplaform?.explode();
            return;
        }
        if (!IsHero(other) || ShieldUp || Invincible) return;
        theplaform?.blast();
        Push(other, state);
        theLevelManager?.HurtPlayer(damageToGive);
    }
}
