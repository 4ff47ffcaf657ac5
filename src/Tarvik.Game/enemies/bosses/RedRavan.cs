using System.Collections;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>
/// The archer boss: it holds the right of its arena and deals only with a hero on its left. From far off it
/// advances, at middle distance it looses a volley of ten arrows, close up it strikes; a hit makes it bleed and
/// scream and frees it a second later. Its health gone, it dies and reports the won fight. Its arrows and its
/// blade hurt through hazards; its clips call back the operations below.
/// </summary>
public sealed class RedRavan : Behaviour, IDamageHurt
{
    /// <summary>The values of <see cref="state"/>.</summary>
    public const float Free = 0, Melee = 1;

    /// <summary>Distances to the hero, in world units, at which it advances, shoots and strikes.</summary>
    public const float AdvanceFrom = 10, VolleyFrom = 6, MeleeFrom = 3;

    /// <summary>The arrows of one volley.</summary>
    public const int VolleySize = 10;

    private static readonly Vector3 LeftFacing = new(1.3f, 1.3f, 1);

    public RigidBody? myRigidbody;
    public float moveSpeed;
    public Transform? target;
    private bool Attack;
    public bool Shoot;
    public Animator? myAnim;
    public SoundSource? die;
    public GameObject? HealthBar;
    public float maxhealth = 100;
    public float healthCount = 100;
    public float healthCount2;
    public float KnockbackCounter;
    public bool damagehurt;
    public bool dead1;
    public int damagePoint;
    private bool Attack2;
    public bool hurt;
    public GameObject? teer;
    public Transform? teerposition1;
    public Transform? teerposition2;
    public Transform? teerposition3;
    public Transform? teerposition4;
    public Transform? teerposition5;
    public Transform? teerposition6;
    public Transform? teerposition7;
    public Transform? teerposition8;
    public Transform? teerposition9;
    public Transform? teerposition10;
    public GameObject? blood;
    public Transform? bloodposition;
    public SoundSource? scream;
    public SoundSource? hitsound;
    public string levelToLoad = "";
    public float waitToMove;
    public float waitToLoad;
    public float state;
    public fightmenu? thefightmenu;

    private static readonly AnimatorParam AnimSpeed = AnimatorParam.Float("Speed");
    private static readonly AnimatorParam AnimAttackZone = AnimatorParam.Bool("AttackZone");
    private static readonly AnimatorParam AnimAttackZone2 = AnimatorParam.Bool("AttackZone2");
    private static readonly AnimatorParam AnimShoot = AnimatorParam.Bool("Shoot");
    private static readonly AnimatorParam AnimDead = AnimatorParam.Bool("Dead");
    private static readonly AnimatorParam AnimHurt = AnimatorParam.Bool("Hurt");

    bool IDamageHurt.damagehurt { get => damagehurt; set => damagehurt = value; }

    /// <summary>The volley is under way.</summary>
    internal bool VolleyUnderWay => Attack;

    /// <summary>The melee attack is under way.</summary>
    internal bool MeleeUnderWay => Attack2;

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
            if (state == Free) AdvanceOrShoot(bx, tx);
            if (state == Free && bx < tx + MeleeFrom && bx > tx && !Shoot && !Attack2)
            {
                Transform.LocalScale = LeftFacing;
                Attack = false;
                Attack2 = true;
                state = Melee;
                StartSequence(nameof(trigger), trigger());
            }
        }

        if (damagehurt && healthCount >= 1)
        {
            BossKit.TakeHit(Runtime.Log, ref healthCount, ref healthCount2, maxhealth, damagePoint, HealthBar,
                ref KnockbackCounter, Time.DeltaTime, myRigidbody);
            hurt = true;
            damagehurt = false;
            StartSequence(nameof(trigger2), trigger2());
        }

        if (healthCount <= 0 && !dead1)
        {
            dead1 = true;
            healthCount2 = 0;
            HealthBars.Scale(HealthBar, 0);
            StartSequence(nameof(LevelEndCo), LevelEndCo());
        }

        if (myAnim == null) return;
        myAnim.SetFloat(AnimSpeed, myRigidbody == null ? 0 : MathF.Abs(myRigidbody.Velocity.X));
        myAnim.SetBool(AnimAttackZone, Attack);
        myAnim.SetBool(AnimAttackZone2, Attack2);
        myAnim.SetBool(AnimShoot, Shoot);
        myAnim.SetBool(AnimDead, dead1);
        myAnim.SetBool(AnimHurt, hurt);
    }

    // Defeat and the hurt reaction stop only the advance; the attacks still start.
    private void AdvanceOrShoot(float bx, float tx)
    {
        if (bx < tx + AdvanceFrom && bx > tx + VolleyFrom && !dead1 && !hurt && !Attack)
        {
            Shoot = false;
            Transform.LocalScale = LeftFacing;
            BossKit.SetVelocityX(myRigidbody, -moveSpeed);
        }
        if (bx < tx + VolleyFrom && bx > tx + MeleeFrom && !Shoot && !Attack)
        {
            Transform.LocalScale = LeftFacing;
            Attack = true;
            Attack2 = false;
        }
    }

    /// <summary>The origin of arrow <paramref name="k"/> (1 to 10).</summary>
    private Transform? Origin(int k) => k switch
    {
        1 => teerposition1,
        2 => teerposition2,
        3 => teerposition3,
        4 => teerposition4,
        5 => teerposition5,
        6 => teerposition6,
        7 => teerposition7,
        8 => teerposition8,
        9 => teerposition9,
        _ => teerposition10,
    };

    /// <summary>
    /// Animation event: the volley's release. Ten arrows, each at its own origin; the first four take their
    /// origin's rotation, the other six all take the fourth's.
    /// </summary>
    public void fire()
    {
        if (teer == null) return;
        for (int k = 1; k <= VolleySize; k++)
        {
            var at = Origin(k);
            var turn = k <= 4 ? at : teerposition4;
            if (at == null) continue;
            Instantiate(teer, at.Position, turn?.Rotation ?? 0);
        }
    }

    /// <summary>Animation event: the volley clip's end; a hero still in shooting range draws the next one.</summary>
    public void attack() => Attack = false;

    /// <summary>Animation event: the melee clip's end.</summary>
    public void attack2() => Attack2 = false;

    /// <summary>Animation event: the wound bleeds and the boss screams (whatever the sound switch says).</summary>
    public void hut()
    {
        if (blood != null && bloodposition != null) Instantiate(blood, bloodposition.Position, bloodposition.Rotation);
        scream?.Play();
    }

    /// <summary>Animation event: the hurt clip's end.</summary>
    public void fireEnds() => hurt = false;

    /// <summary>Animation event: a blow lands.</summary>
    public void ravanhit() => hitsound?.Play();

    /// <summary>The melee attack's hold: free again after 2 seconds.</summary>
    public IEnumerator trigger()
    {
        yield return new WaitSeconds(2);
        state = Free;
    }

    /// <summary>After a hit: free again a second later, any melee over.</summary>
    public IEnumerator trigger2()
    {
        yield return new WaitSeconds(1);
        state = Free;
        Attack2 = false;
        hurt = false;
    }

    /// <summary>The victory: two waits, then the fight menu is told.</summary>
    public IEnumerator LevelEndCo() => BossKit.Victory(waitToMove, waitToLoad, thefightmenu);
}
