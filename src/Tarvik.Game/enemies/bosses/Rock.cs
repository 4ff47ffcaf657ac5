using System.Collections;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>
/// The stone giant: it walks at a hero within sight, strikes at one close by, opens a short window for a second
/// strike after each, reels when hit and, its health gone, falls and reports the won fight. Its blows hurt through
/// the hazard on its weapon, which the strike clips switch on; the clips call back the operations below.
/// </summary>
public sealed class Rock : Behaviour, IDamageHurt
{
    /// <summary>The values of <see cref="state"/>.</summary>
    public const float Chase = 0, Striking = 2, FollowUp = 3;

    /// <summary>Reaches, in world units, of the walk, the strike and the follow-up strike.</summary>
    public const float SightReach = 8, StrikeReach = 2.5f, FollowUpReach = 1.5f;

    /// <summary>The giant's scale; its left-facing pose is drawn at a positive horizontal scale.</summary>
    public const float Size = 1.7f;

    public RigidBody? myRigidbody;
    public float moveSpeed;
    public Transform? target;
    private bool Attack;
    private bool Attack2;
    public bool Shoot;
    public Animator? myAnim;
    public SoundSource? die;
    public float KnockbackCounter;
    public float types;
    public GameObject? HealthBar;
    public float maxhealth = 100;
    public float healthCount = 100;
    public float healthCount2;
    public bool damagehurt;
    public int damagePoint;
    public int openLevel;
    public string levelToLoad = "";
    public string leveltoUnlock = "";
    public bool fal;
    public bool ends;
    public float waitToMove;
    public float waitToLoad;
    public float state;
    public bool hurt;
    public fightmenu? thefightmenu;

    private static readonly AnimatorParam AnimFall = AnimatorParam.Bool("fall");
    private static readonly AnimatorParam AnimSpeed = AnimatorParam.Float("Speed");
    private static readonly AnimatorParam AnimAttackZone = AnimatorParam.Bool("AttackZone");
    private static readonly AnimatorParam AnimAttackZone2 = AnimatorParam.Bool("AttackZone2");
    private static readonly AnimatorParam AnimShoot = AnimatorParam.Bool("Shoot");
    private static readonly AnimatorParam AnimHurt = AnimatorParam.Bool("hurt");

    bool IDamageHurt.damagehurt { get => damagehurt; set => damagehurt = value; }

    /// <summary>The first strike is under way.</summary>
    internal bool AttackUnderWay => Attack;

    /// <summary>The follow-up strike's flag: raised by the first window and never lowered.</summary>
    internal bool FollowUpFlag => Attack2;

    protected override void Start()
    {
        healthCount2 = HealthBars.Show(HealthBar, healthCount, maxhealth);
        myRigidbody = GetComponent<RigidBody>();
        myAnim = GetComponent<Animator>();
        Attack = false;
        Shoot = false;
        thefightmenu = FindObjectOfType<fightmenu>();
    }

    protected override void Update()
    {
        if (target != null)
        {
            float bx = Transform.Position.X, tx = target.Position.X;
            if (state == Chase) ChaseOrStrike(bx, tx);
            if (state == FollowUp) FollowUpStrike(bx, tx);
        }

        if (damagehurt && healthCount >= 1)
        {
            hurt = true;
            BossKit.TakeHit(Runtime.Log, ref healthCount, ref healthCount2, maxhealth, damagePoint, HealthBar,
                ref KnockbackCounter, Time.DeltaTime, myRigidbody);
            damagehurt = false;
        }

        if (healthCount <= 0)
        {
            Shoot = true;
            fal = true;
            healthCount = 0;
            healthCount2 = 0;
            HealthBars.Scale(HealthBar, 0);
        }
        if (healthCount <= 0 && !ends)
        {
            ends = true;
            StartSequence(nameof(LevelEndCo), LevelEndCo());
        }

        if (myAnim == null) return;
        myAnim.SetBool(AnimFall, fal);
        myAnim.SetFloat(AnimSpeed, myRigidbody == null ? 0 : MathF.Abs(myRigidbody.Velocity.X));
        myAnim.SetBool(AnimAttackZone, Attack);
        myAnim.SetBool(AnimAttackZone2, Attack2);
        myAnim.SetBool(AnimShoot, Shoot);
        myAnim.SetBool(AnimHurt, hurt);
    }

    // A defeated giant still turns to a hero on its right: only the left-hand tests look at Shoot.
    private void ChaseOrStrike(float bx, float tx)
    {
        if (bx < tx + SightReach && bx > tx + StrikeReach && !Shoot && !hurt)
        {
            Face(left: true);
            BossKit.SetVelocityX(myRigidbody, -moveSpeed);
            Attack = false;
        }
        if (bx > tx - SightReach && bx < tx - StrikeReach && !hurt)
        {
            Face(left: false);
            BossKit.SetVelocityX(myRigidbody, moveSpeed);
            Attack = false;
        }
        if (bx < tx + StrikeReach && bx > tx && !Shoot && !hurt)
        {
            Face(left: true);
            Attack = true;
            state = Striking;
        }
        if (bx > tx - StrikeReach && bx < tx && !hurt)
        {
            Face(left: false);
            Attack = true;
            state = Striking;
        }
    }

    private void FollowUpStrike(float bx, float tx)
    {
        if (bx < tx + FollowUpReach && bx > tx && !Shoot && !hurt)
        {
            Face(left: true);
            Attack2 = true;
            state = Striking;
        }
        if (bx > tx - FollowUpReach && bx < tx && !hurt)
        {
            Face(left: false);
            Attack2 = true;
            state = Striking;
        }
    }

    private void Face(bool left) => Transform.LocalScale = new Vector3(left ? Size : -Size, Size, Size);

    /// <summary>Animation event: the strike clip's end.</summary>
    public void attackend()
    {
        Attack = false;
        StartSequence(nameof(trigger), trigger());
    }

    /// <summary>Animation event: the hurt clip's end.</summary>
    public void hutend() => hurt = false;

    /// <summary>Animation event: the fall clip's end.</summary>
    public void kill() => Destroy(GameObject);

    /// <summary>Animation event: the body lands; its sound ignores the sound switch.</summary>
    public void fall() => die?.Play();

    /// <summary>The recovery after a strike: the follow-up window opens after 2 seconds and closes 2 seconds later.</summary>
    public IEnumerator trigger()
    {
        yield return new WaitSeconds(2);
        state = FollowUp;
        Attack2 = true;
        yield return new WaitSeconds(2);
        state = Chase;
    }

    /// <summary>The victory: two waits, then the fight menu is told.</summary>
    public IEnumerator LevelEndCo() => BossKit.Victory(waitToMove, waitToLoad, thefightmenu);
}
