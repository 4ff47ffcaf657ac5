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
/// The fireball throwers' shared machine. Phase 0 waits for the hero within 9 units and throws; 2 seconds after
/// the throw decision close combat (2) walks up and strikes (3). A hit costs health and, 2 seconds later, sends
/// the boss back to the ranged phase. The members differ only by their row of <see cref="FireThrowerTraits"/>.
/// The boss never hurts the hero itself: its <see cref="fist"/> and its fireballs carry the hazards.
/// </summary>
public abstract class FireThrowerBoss : Behaviour, IDamageHurt, IValidatesOnLoad
{
    /// <summary>The hero's distance within which the boss throws, and within which it walks up.</summary>
    public const float ThrowRange = 9;

    /// <summary>Seconds of each of the timed sequences <c>trigger</c> and <c>trigger2</c>.</summary>
    public const float PhaseWait = 2;

    public const float Ranged = 0, Released = 1, CloseCombat = 2, Striking = 3;

    public RigidBody? myRigidbody;
    public float moveSpeed;
    public Transform? target;
    private bool Attack;
    public bool Shoot;
    public Animator? myAnim;
    public float KnockbackCounter;
    public float types;
    public GameObject? HealthBar;
    public float maxhealth = 100;
    public float healthCount = 100;
    public float healthCount2;
    public bool damagehurt;
    public int damagePoint;
    public bool throw1;
    public GameObject? fireball;
    public Transform? fireposition;
    public bool die;
    public bool die2;
    public string levelToLoad = "";
    public string leveltoUnlock = "";
    public int openLevel;
    public float waitToMove;
    public float waitToLoad;
    public bool shooter;
    public float state;
    public fightmenu? thefightmenu;

    /// <summary>The boss's striking limb: a hazard trigger that the strike clip switches on for the blow.</summary>
    public GameObject? fist;

    // Cries the clips call at their frames; each consults the sound switch.
    public SoundSource? throwSfx;
    public SoundSource? strikeSfx;
    public SoundSource? hurtSfx;
    public SoundSource? deathSfx;

    /// <summary>A strike is under way (the animator's "AttackZone"), for tests.</summary>
    internal bool AttackZone => Attack;

    protected abstract FireThrowerTraits Traits { get; }

    private static readonly AnimatorParam AnimSpeed = AnimatorParam.Float("Speed");
    private static readonly AnimatorParam AnimAttackZone = AnimatorParam.Bool("AttackZone");
    private static readonly AnimatorParam AnimShoot = AnimatorParam.Bool("Shoot");
    private static readonly AnimatorParam AnimThrow = AnimatorParam.Bool("throw");
    private static readonly AnimatorParam AnimDie = AnimatorParam.Bool("die");
    private static readonly AnimatorParam AnimDie2 = AnimatorParam.Bool("die2");

    bool IDamageHurt.damagehurt { get => damagehurt; set => damagehurt = value; }

    public void Validate(ILoadReport report) => SavedKeys.CheckUnlockKey(report, nameof(leveltoUnlock), leveltoUnlock);

    protected override void Start()
    {
        healthCount2 = healthCount / maxhealth;
        HealthBars.Scale(HealthBar, healthCount2);
        myRigidbody = GetComponent<RigidBody>();
        myAnim = GetComponent<Animator>();
        Attack = false;
        Shoot = false;
        thefightmenu = FindObjectOfType<fightmenu>();
    }

    private bool ReadyToThrow => !Shoot && !die && state == Ranged && !throw1;

    private bool AbleToAct => !Shoot && !die && !die2;

    protected override void Update()
    {
        var t = Traits;
        if (target != null)
        {
            float bx = Transform.Position.X, tx = target.Position.X;

            // Every throw is made in the left-facing pose, whichever side the hero is on.
            if (bx < tx + ThrowRange && bx > tx && ReadyToThrow) Throw(t);
            if (bx > tx - ThrowRange && bx < tx && ReadyToThrow) Throw(t);

            if (state == CloseCombat)
            {
                if (bx < tx + ThrowRange && bx > tx + t.WalkLeftFrom && AbleToAct) Walk(t, left: true);
                if (bx > tx - ThrowRange && bx < tx - t.WalkRightFrom && AbleToAct) Walk(t, left: false);
                if (bx < tx + t.StrikeLeftReach && bx > tx && AbleToAct) Strike(t, left: true);
            }
            if (bx > tx - t.StrikeRightReach && bx < tx && AbleToAct) Strike(t, left: false);
        }

        if (damagehurt && healthCount >= 1)
        {
            BossKit.TakeHit(Runtime.Log, ref healthCount, ref healthCount2, maxhealth, damagePoint, HealthBar,
                ref KnockbackCounter, Time.DeltaTime, myRigidbody);
            StartSequence(nameof(trigger2), trigger2());
            damagehurt = false;
            die = true;
        }

        if (healthCount <= 0 && t.ClampAtDefeat)
        {
            healthCount = 0;
            healthCount2 = 0;
            HealthBars.Scale(HealthBar, 0);
        }
        if (healthCount <= 0 && !die2 && (!t.DefeatAfterHurt || !die))
        {
            if (t.DefeatAfterHurt)
            {
                healthCount2 = 0;
                HealthBars.Scale(HealthBar, 0);
            }
            StartSequence(nameof(LevelEndCo), LevelEndCo());
            die2 = true;
        }

        if (myAnim != null)
        {
            myAnim.SetFloat(AnimSpeed, myRigidbody == null ? 0 : MathF.Abs(myRigidbody.Velocity.X));
            myAnim.SetBool(AnimAttackZone, Attack);
            myAnim.SetBool(AnimShoot, Shoot);
            myAnim.SetBool(AnimThrow, throw1);
            myAnim.SetBool(AnimDie, die);
            myAnim.SetBool(AnimDie2, die2);
        }
    }

    private void Throw(FireThrowerTraits t)
    {
        Face(t, left: true);
        throw1 = true;
        StartSequence(nameof(trigger), trigger());
    }

    private void Walk(FireThrowerTraits t, bool left)
    {
        Face(t, left);
        BossKit.SetVelocityX(myRigidbody, left ? -moveSpeed : moveSpeed);
        Attack = false;
        throw1 = false;
    }

    private void Strike(FireThrowerTraits t, bool left)
    {
        Face(t, left);
        state = Striking;
        Attack = true;
    }

    private void Face(FireThrowerTraits t, bool left) =>
        Transform.LocalScale = new Vector3(left ? t.Scale : -t.Scale, t.Scale, t.Scale);

    /// <summary>Animation event: the throw's release frame.</summary>
    public void fireing()
    {
        if (fireball != null)
        {
            var at = fireposition ?? Transform;
            Instantiate(fireball, at.Position, at.Rotation);
        }
        throw1 = false;
        state = Released;
    }

    /// <summary>Animation event: the end of the strike.</summary>
    public void attachEnd()
    {
        Attack = false;
        if (Traits.StrikeEndsRanged) StartSequence(nameof(trigger2), trigger2());
        else StartSequence(nameof(trigger), trigger());
    }

    /// <summary>Animation event: the end of the death clip.</summary>
    public void kill() => Destroy(GameObject);

    /// <summary>Animation event of the death clip that has nothing to do.</summary>
    public void fall() { }

    /// <summary>Animation event: the striking limb's hurting frames begin.</summary>
    public void fistOn() => fist?.SetActive(true);

    /// <summary>Animation event: the striking limb's hurting frames end (also as every other clip begins).</summary>
    public void fistOff() => fist?.SetActive(false);

    public void ThrowCry() => Cry(throwSfx);

    public void StrikeCry() => Cry(strikeSfx);

    public void HurtCry() => Cry(hurtSfx);

    public void DeathCry() => Cry(deathSfx);

    private void Cry(SoundSource? sound)
    {
        if (SavedKeys.SoundOn(Runtime.Prefs)) sound?.Play();
    }

    /// <summary>After a throw decision or a strike: close combat.</summary>
    public IEnumerator trigger()
    {
        yield return new WaitSeconds(PhaseWait);
        state = CloseCombat;
        die = false;
    }

    /// <summary>After a hit: back to the ranged phase.</summary>
    public IEnumerator trigger2()
    {
        yield return new WaitSeconds(PhaseWait);
        state = Ranged;
        die = false;
        if (Traits.HurtEndClearsThrow) throw1 = false;
    }

    /// <summary>The victory: the story's next level opens, then the fight menu hears of it.</summary>
    public IEnumerator LevelEndCo()
    {
        var prefs = Runtime.Prefs;
        if (leveltoUnlock.Length > 0) prefs.SetInt(leveltoUnlock, 1);
        yield return new WaitSeconds(waitToMove);
        if (Traits.WritesOpenLevel) prefs.SetInt(SavedKeys.OpenLevel, openLevel);
        yield return new WaitSeconds(waitToLoad);
        thefightmenu?.win1();
    }
}
