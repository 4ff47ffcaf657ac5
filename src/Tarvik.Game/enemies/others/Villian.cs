using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The chaser: it walks up to the hero and raises its attack flag within 2 units. It acts only once it has been
/// on screen since it was last activated, and has neither health nor death.
/// </summary>
public sealed class Villian : OthersFighter
{
    private const float Reach = 2, RightWindow = 8, LeftWindow = 6, Scale = 1.5f;

    public RigidBody? myRigidbody;
    public Animator? myAnim;
    public Transform? target;
    public float types;
    public float moveSpeed;
    public bool canMove;
    public bool Attack;

    private static readonly AnimatorParam AnimSpeed = AnimatorParam.Float("Speed");
    private static readonly AnimatorParam AnimAttackZone = AnimatorParam.Bool("AttackZone");

    protected override void Start()
    {
        myRigidbody = GetComponent<RigidBody>();
        myAnim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (types == 0) moveSpeed = 1.9f;
        if (types == 1) moveSpeed = 3;

        if (target != null && canMove)
        {
            float x = Transform.Position.X, p = target.Position.X;
            if (p + Reach < x && x < p + RightWindow)
            {
                Walk(left: true, myRigidbody, moveSpeed);
                Attack = false;
            }
            if (p - LeftWindow < x && x < p - Reach)
            {
                Walk(left: false, myRigidbody, moveSpeed);
                Attack = false;
            }
            if (p < x && x < p + Reach)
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

        if (myAnim != null)
        {
            myAnim.SetFloat(AnimSpeed, SpeedOf(myRigidbody));
            myAnim.SetBool(AnimAttackZone, Attack);
        }
    }

    protected override Vector2 LeftScale => new(Scale, Scale);

    /// <summary>Called from the scene; the chase itself runs every frame.</summary>
    public void Chase() { }

    protected override void ActiveChanged(bool active)
    {
        base.ActiveChanged(active);
        if (active) canMove = false;
    }

    protected override void OnBecameVisible() => canMove = true;
}
