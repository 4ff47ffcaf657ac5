using System.Collections;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Content;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>
/// The last story level's boss. By the hero's distance on either side it shoots (6 to 14 units), walks in (3 to
/// 6) or strikes (within 3). Its health gone, it falls; one more blow on the fallen boss, a second later at the
/// earliest, unlocks the next level and loads the ending scene after two waits. Its shots and blows hurt through
/// hazards on the projectile and on its own objects.
/// </summary>
public sealed class RavanFinal : OthersFighter, IDamageHurt, IValidatesOnLoad
{
    private const float ShootFar = 14, ShootNear = 6, StrikeReach = 3;
    private const float Scale = 1.2f;

    public RigidBody? myRigidbody;
    public float moveSpeed;
    public Transform? target;
    private bool Attack;
    public bool Shoot;
    public bool Shoot2;
    public Animator? myAnim;
    public SoundSource? die;
    public float types;
    public GameObject? HealthBar;
    public float maxhealth = 100;
    public float healthCount = 100;
    public float healthCount2;
    public bool damagehurt { get; set; }
    public bool dead1;
    public int damagePoint;
    public GameObject? fireball;
    public Transform? fireposition;
    public SoundSource? Shootsound;
    public bool wait;
    [SceneName] public string levelToLoad = "";
    public string leveltoUnlock = "";
    public int openLevel;
    public float waitToMove;
    public float waitToLoad;
    public Vector3 respawnPosition;

    private static readonly AnimatorParam AnimSpeed = AnimatorParam.Float("Speed");
    private static readonly AnimatorParam AnimAttackZone = AnimatorParam.Bool("AttackZone");
    private static readonly AnimatorParam AnimShoot = AnimatorParam.Bool("Shoot");
    private static readonly AnimatorParam AnimDead = AnimatorParam.Bool("dead");
    private static readonly AnimatorParam AnimShoot2 = AnimatorParam.Bool("Shoot2");

    /// <summary>A melee strike is under way (the animator's "AttackZone").</summary>
    public bool Striking => Attack;

    private bool SoundOn => SavedKeys.SoundOn(Runtime.Prefs);

    public void Validate(ILoadReport report) => SavedKeys.CheckUnlockKey(report, nameof(leveltoUnlock), leveltoUnlock);

    protected override void Start()
    {
        myRigidbody = GetComponent<RigidBody>();
        myAnim = GetComponent<Animator>();
        Attack = false;
        Shoot = false;
        respawnPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (!Shoot2 && target != null) Decide(Transform.Position.X, target.Position.X);

        if (damagehurt)
        {
            if (healthCount >= 1)
            {
                Runtime.Log.Info("attack");
                healthCount -= damagePoint;
                healthCount2 = HealthBars.Show(HealthBar, healthCount, maxhealth);
                damagehurt = false;
            }
            else if (wait)
            {
                // The finishing blow: taken once, and left set, as nothing reads it again.
                wait = false;
                if (SoundOn) die?.Play();
                StartSequence(nameof(LevelEndCo), LevelEndCo());
            }
        }

        if (healthCount <= 0 && !dead1)
        {
            dead1 = true;
            Shoot = true;
            Shoot2 = true;
            healthCount = 0;
            StartSequence(nameof(wait1), wait1());
        }

        if (myAnim != null)
        {
            myAnim.SetFloat(AnimSpeed, SpeedOf(myRigidbody));
            myAnim.SetBool(AnimAttackZone, Attack);
            myAnim.SetBool(AnimShoot, Shoot);
            myAnim.SetBool(AnimDead, dead1);
            myAnim.SetBool(AnimShoot2, Shoot2);
        }
    }

    // The six bands, each tested in turn; a later one that also holds has the last word on the facing.
    private void Decide(float bx, float tx)
    {
        if (bx < tx + ShootFar && bx > tx + ShootNear)
        {
            Face(left: true);
            Attack = false;
            Shoot = true;
        }
        if (bx > tx - ShootFar && bx < tx - ShootNear)
        {
            Face(left: false);
            Attack = false;
            Shoot = true;
        }
        if (bx < tx + ShootNear && bx > tx + StrikeReach && !dead1)
        {
            Shoot = false;
            Walk(left: true, myRigidbody, moveSpeed);
            Attack = false;
        }
        if (bx > tx - ShootNear && bx < tx - StrikeReach)
        {
            Walk(left: false, myRigidbody, moveSpeed);
            Attack = false;
        }
        if (bx < tx + StrikeReach && bx > tx && !Shoot)
        {
            Face(left: true);
            Attack = true;
        }
        if (bx > tx - StrikeReach && bx < tx)
        {
            Face(left: false);
            Attack = true;
        }
    }

    protected override Vector2 LeftScale => new(Scale, Scale);

    /// <summary>Animation event: the shot's release frame.</summary>
    public void teer()
    {
        if (SoundOn) Shootsound?.Play();
        if (fireball != null && fireposition != null) Instantiate(fireball, fireposition.Position, fireposition.Rotation);
    }

    /// <summary>Animation event: the body hits the ground.</summary>
    public void fall()
    {
        if (SoundOn) die?.Play();
    }

    /// <summary>Animation event: removes the fallen boss, long after his fall; the ending scene must load first, as the ending sequence dies with him.</summary>
    public void kill() => Destroy(GameObject);

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == GameTags.KillPlane) Transform.Position = respawnPosition;
    }

    public IEnumerator wait1()
    {
        yield return new WaitSeconds(1);
        wait = true;
    }

    public IEnumerator LevelEndCo()
    {
        var prefs = Runtime.Prefs;
        if (leveltoUnlock.Length > 0) prefs.SetInt(leveltoUnlock, 1);
        yield return new WaitSeconds(waitToMove);
        prefs.SetInt(SavedKeys.OpenLevel, openLevel);
        yield return new WaitSeconds(waitToLoad);
        Runtime.TryLoadScene(levelToLoad, GameObject.Name);
    }
}
