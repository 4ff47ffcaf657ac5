using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The walking flier: in states 0 and 2 it walks toward the hero and strikes within 4 units; in any other state
/// it only turns and strikes. It has no health, knockback or score: a pending <see cref="Hit"/> in state 0 is its death.
/// </summary>
public sealed class FlyDragon : OthersFighter, IDeader
{
    private const float Reach = 4, RightWindow = 10, LeftWindow = 6, Scale = 2;

    public RigidBody? myRigidbody;
    public Animator? myAnim;
    public Transform? target;
    public Transform? explode;
    public float state;
    public float moveSpeed;
    public bool Attack;
    public bool Shoot;
    public bool Shoot2;
    public bool Hit;
    public SoundSource? die;
    public SoundSource? AttackSound;
    public GameObject? DeathSplosion;

    private static readonly AnimatorParam AnimSpeed = AnimatorParam.Float("Speed");
    private static readonly AnimatorParam AnimAttackZone = AnimatorParam.Bool("AttackZone");
    private static readonly AnimatorParam AnimShoot = AnimatorParam.Bool("Shoot");
    private static readonly AnimatorParam AnimShoot2 = AnimatorParam.Bool("Shoot2");

    private bool Walks => state == 0 || state == 2;

    protected override void Start()
    {
        myRigidbody = GetComponent<RigidBody>();
        myAnim = GetComponent<Animator>();
        Attack = false;
        Shoot = false;
    }

    protected override void Update()
    {
        if (state == 0) moveSpeed = 3;
        if (state == 2) moveSpeed = 3.5f;

        if (target != null)
        {
            float x = Transform.Position.X, p = target.Position.X;
            if (Walks)
            {
                if (p + Reach < x && x < p + RightWindow && !Shoot)
                {
                    Walk(left: true, myRigidbody, moveSpeed);
                    Attack = false;
                }
                if (p - LeftWindow < x && x < p - Reach)
                {
                    Walk(left: false, myRigidbody, moveSpeed);
                    Attack = false;
                }
            }
            if (p < x && x < p + Reach && !Shoot)
            {
                Face(left: true);
                Attack = true;
                SetVelocityX(myRigidbody, 0);
            }
            if (p - Reach < x && x < p)
            {
                Face(left: false);
                Attack = true;
                SetVelocityX(myRigidbody, 0);
            }
        }

        if (Hit && state == 0) Shoot = true;

        if (myAnim != null)
        {
            myAnim.SetFloat(AnimSpeed, SpeedOf(myRigidbody));
            myAnim.SetBool(AnimAttackZone, Attack);
            myAnim.SetBool(AnimShoot, Shoot);
            myAnim.SetBool(AnimShoot2, Shoot2);
        }
    }

    protected override Vector2 LeftScale => new(-Scale, Scale);

    /// <summary>The hero's weapon touched it (its tag is the bats'): the burst it dies in; the hit-box removes it.</summary>
    public void deader() => fallStart();

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == GameTags.Death) Destroy(GameObject);
    }

    /// <summary>Animation event: the end of the death clip. No score.</summary>
    public void kill() => Destroy(GameObject);

    /// <summary>Animation event: the body hits the ground.</summary>
    public void fall() => die?.Play();

    /// <summary>Animation event: the blow is swung.</summary>
    public void Attacking() => AttackSound?.Play();

    /// <summary>Animation event: the strike clip's end.</summary>
    public void AttackEnd() => Attack = false;

    /// <summary>Animation event: the death begins, with its burst where <see cref="explode"/> is.</summary>
    public void fallStart()
    {
        if (DeathSplosion != null && explode != null) Instantiate(DeathSplosion, explode.Position, explode.Rotation);
    }

}
