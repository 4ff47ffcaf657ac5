using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The brute. It takes its damage in two alternating stages: a first-stage hit (<see cref="damagehurt"/>) lands
/// only while <see cref="hit"/> is clear and sets it; a second-stage hit (<see cref="damagehurt1"/>, the hero's
/// hit-boxes) lands only while it is set, clears it and draws the sword. A hit of the other stage waits. The
/// brute walks only while <see cref="hit"/> is clear.
/// </summary>
public sealed class bull : OthersFighter, IDamageHurt1
{
    private const float Reach = 2.5f, RightWindow = 8, LeftWindow = 6;

    public RigidBody? myRigidbody;
    public Animator? myAnim;
    public float moveSpeed;
    public Transform? target;
    public bool Attack;
    public bool Shoot;
    public SoundSource? die;
    public GameObject? HealthBar;
    public float maxhealth = 100;
    public float healthCount = 100;
    public float healthCount2;
    public bool damagehurt;
    public int damagePoint;
    public bool damagehurt1 { get; set; }
    public int damagePoint2;
    public bool hit;
    public bool sword;

    private static readonly AnimatorParam AnimSpeed = AnimatorParam.Float("Speed");
    private static readonly AnimatorParam AnimAttackZone = AnimatorParam.Bool("AttackZone");
    private static readonly AnimatorParam AnimShoot = AnimatorParam.Bool("Shoot");
    private static readonly AnimatorParam AnimHit = AnimatorParam.Bool("hit");
    private static readonly AnimatorParam AnimSword = AnimatorParam.Bool("sword");

    protected override void Start()
    {
        healthCount2 = HealthBars.Show(HealthBar, healthCount, maxhealth);
        myRigidbody = GetComponent<RigidBody>();
        myAnim = GetComponent<Animator>();
        Attack = false;
        Shoot = false;
    }

    protected override void Update()
    {
        if (target != null)
        {
            float x = Transform.Position.X, p = target.Position.X;
            if (p + Reach < x && x < p + RightWindow && !hit)
            {
                Walk(left: true, myRigidbody, moveSpeed);
                Attack = false;
            }
            if (p - LeftWindow < x && x < p - Reach && !hit)
            {
                Walk(left: false, myRigidbody, moveSpeed);
                Attack = false;
            }
            if (p < x && x < p + Reach && !Shoot)
            {
                Face(left: true);
                Attack = true;
            }
            if (p - Reach < x && x < p)
            {
                Face(left: false);
                Attack = true;
            }
        }

        if (damagehurt && healthCount >= 1 && !hit)
        {
            Runtime.Log.Info("attack");
            healthCount -= damagePoint;
            healthCount2 = HealthBars.Show(HealthBar, healthCount, maxhealth);
            hit = true;
            damagehurt = false;
        }
        if (damagehurt1 && healthCount >= 1 && hit)
        {
            damagehurt1 = false;
            hit = false;
            Runtime.Log.Info("attack2");
            healthCount -= damagePoint2;
            healthCount2 = HealthBars.Show(HealthBar, healthCount, maxhealth);
            sword = true;
        }
        if (healthCount <= 0) Shoot = true;

        if (myAnim != null)
        {
            myAnim.SetFloat(AnimSpeed, SpeedOf(myRigidbody));
            myAnim.SetBool(AnimAttackZone, Attack);
            myAnim.SetBool(AnimShoot, Shoot);
            myAnim.SetBool(AnimHit, hit);
            myAnim.SetBool(AnimSword, sword);
        }
    }

    protected override Vector2 LeftScale => new(1, 1);

    /// <summary>Animation event: the end of the death clip. No score.</summary>
    public void kill() => Destroy(GameObject);

    /// <summary>Animation event: the body hits the ground; the sword is dropped.</summary>
    public void fall()
    {
        die?.Play();
        sword = false;
    }

}
