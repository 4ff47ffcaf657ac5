using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The flier: it sets off across the screen once the hero is 9 to 10 units to its left (or within its chase range
/// beyond 9 units to its right), keeps flying until it leaves the screen, and drops a shot on every second beat
/// of its attack clip that it counts while facing the hero. Any of the hero's hits ends it.
/// </summary>
public sealed class Bats : Behaviour, IDeader, IKeepsCopies
{
    private const float Near = 9, LeftFar = 10, Scale = 2;
    private const float BeatsPerShot = 2;

    public RigidBody? myRigidbody;
    public Animator? myAnim;
    public float moveSpeed;
    public float chaseRange;
    public bool canMove;
    public bool attack;
    public Transform? target;
    public bool facingright;
    public SoundSource? AttackSound;
    public GameObject? shootball;
    public GameObject? explosion;
    public Transform? shootposition;
    public float shootcount;

    private static readonly AnimatorParam AnimAttackZone = AnimatorParam.Bool("AttackZone");

    protected override void Start()
    {
        myRigidbody = GetComponent<RigidBody>();
        myAnim = GetComponent<Animator>();
        canMove = true;
    }

    protected override void Update()
    {
        if (shootcount == BeatsPerShot)
        {
            shootcount = 0;
            if (shootball != null && shootposition != null) Instantiate(shootball, shootposition.Position, shootposition.Rotation);
            AttackSound?.Play();
        }

        if (target != null && canMove)
        {
            float x = Transform.Position.X, p = target.Position.X;
            if (p + Near < x && x < p + LeftFar) SetOff(right: false);
            if (p - chaseRange - Near < x && x < p - Near) SetOff(right: true);
        }

        myAnim?.SetBool(AnimAttackZone, attack);
    }

    /// <summary>
    /// A set-off bat shoots for good, on screen or off, so its drops in flight at once are as many as its shots
    /// fall within a drop's timed lifetime, at the quickest beat of its clips.
    /// </summary>
    public int CopiesAtOnce(GameObject template)
    {
        if (!ReferenceEquals(template, shootball)) return 1;
        float life = template.GetComponent<TimedRemoval>()?.lifetime ?? 0;
        float beat = GetComponent<Animator>()?.Controller?.ShortestInterval(nameof(shoot)) ?? 0;
        if (life <= 0 || beat <= 0) return 1;
        return (int)(life / (beat * BeatsPerShot)) + 1;
    }

    private void SetOff(bool right)
    {
        if (myRigidbody != null) myRigidbody.Velocity = new Vector2(right ? moveSpeed : -moveSpeed, 0);
        Transform.LocalScale = new Vector3(right ? Scale : -Scale, Scale, 1);
        attack = true;
        facingright = right;
    }

    /// <summary>Animation event: a beat of the attack clip, counted only while the bat faces the hero.</summary>
    public void shoot()
    {
        if (target == null) return;
        float x = Transform.Position.X, p = target.Position.X;
        if ((x > p && !facingright) || (x < p && facingright)) shootcount += 1;
    }

    /// <summary>The hero's weapon touched it: the burst where it was; the hit-box removes the bat itself.</summary>
    public void deader()
    {
        if (explosion != null && shootposition != null) Instantiate(explosion, shootposition.Position, shootposition.Rotation);
    }

    protected override void ActiveChanged(bool active)
    {
        base.ActiveChanged(active);
        if (active) canMove = false;
    }

    protected override void OnBecameVisible() => canMove = true;

    protected override void OnBecameInvisible()
    {
        if (myRigidbody != null) myRigidbody.Velocity = Vector2.Zero;
    }
}
