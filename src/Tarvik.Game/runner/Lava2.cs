using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The runner's lava creature, laid on the course from a pool. It faces the oncoming runner only: below a run
/// score of 13000 it walks at the runner and strikes, above it it only spits fire. A blast puts it back in its
/// pool for 100 points; the runner's shield does the same with the course's explosion.
/// </summary>
public sealed class Lava2 : StandardEnemy
{
    /// <summary>The run score from which a new creature only spits fire.</summary>
    public const float FireScore = 13000;

    /// <summary>What a blast or the shield pays.</summary>
    public const int BlastScore = 100;

    /// <summary>On screen: a scene value that nothing changes.</summary>
    public bool see = true;

    public bool fire;
    public GameObject? fireobject;
    public Transform? fireshoot;
    public PlayerControlsRun? theplayertarget;
    public PlatformGenerator? theplatformer;

    /// <summary>The runner's level manager, in the place of the story's.</summary>
    public LevelManager2? theRunManager;

    protected override EnemyTraits Traits => EnemyTable.Lava2;

    protected override bool Sees => see;

    protected override bool HitKeepsBusy => true;

    protected override bool SoundsPlay => true;

    protected override Transform? HeroAt => theplayertarget?.Transform;

    protected override bool HeroAlive => theplayertarget is not { die: true };

    protected override void FindLevel()
    {
        theRunManager = FindObjectOfType<LevelManager2>();
        theplayertarget = FindObjectOfType<PlayerControlsRun>();
        theplatformer = FindObjectOfType<PlatformGenerator>();
        _started = true;
        ChooseMode();
    }

    private bool _started;

    private void ChooseMode()
    {
        if (theRunManager == null) return;
        if (theRunManager.scoreCount < FireScore) state = 0;
        else if (theRunManager.scoreCount > FireScore) state = Stationary;
    }

    // Each time the course lays this copy again it comes on as a new creature would: whole, calm, and in the
    // mode the run's score now asks for.
    protected override void ActiveChanged(bool active)
    {
        base.ActiveChanged(active);
        if (!active || !_started) return;
        health = 2;
        Hit = Hit2 = Stun = Attack = Shoot = Shoot2 = fire = false;
        bladeOff();
        if (myRigidbody != null) myRigidbody.Velocity = Vector2.Zero;
        FaceLeft(true);
        ChooseMode();
    }

    protected override void PayScore(int score) => theRunManager?.AddScore(score);

    protected override void Deactivated()
    {
        GameObject.SetActive(false);
        theRunManager?.AddScore(BlastScore);
        Hit = false;
    }

    protected override void ExtraBands(float x, float p)
    {
        if (state != Stationary) return;
        if (p < x && x < p + 10 && !Busy)
        {
            FaceLeft(true);
            fire = true;
        }
    }

    private static readonly AnimatorParam AnimFire = AnimatorParam.Bool("Fire");

    protected override void FeedAnimator(Animator anim) => anim.SetBool(AnimFire, fire);

    protected override void OnTriggerEnter(GameObject other)
    {
        base.OnTriggerEnter(other);
        if (other.Tag != GameTags.Shield) return;
        theRunManager?.AddScore(BlastScore);
        GameObject.SetActive(false);
        theplatformer?.explode();
    }

    /// <summary>Animation event: the fire leaves the mouth.</summary>
    public void FireShoot()
    {
        if (fireobject == null) return;
        var at = fireshoot ?? Transform;
        Instantiate(fireobject, at.Position, at.Rotation);
    }
}
