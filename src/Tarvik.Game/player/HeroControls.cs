using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The hero's frame, shared by the story hero and the runner. Each frame it reads the virtual controls, moves
/// the hero by setting its body's velocity and drives the animator through named parameters. Movement (ground
/// test, running, jumps, wall slides, hangs, ledge climbs, platforms, slopes), the attacks on the action
/// buttons, and the knockback, dash and invincibility timers live here; the hero's clips call its operations to
/// open the sword's hit-box, fire missiles and play the attack sounds. The two heroes differ only where the
/// hooks below say: how the stick steers, what a kill plane does, where a missile comes from, whether the
/// hero's sounds follow the sound switch, and what runs before the ground test.
/// </summary>
public abstract partial class HeroControls<TManager, TButton> : Behaviour
    where TManager : HealthKeeper
    where TButton : RefillMeters
{
    protected static readonly Vector3 FacingRight = new(0.9f, 0.9f, 0.9f);
    protected static readonly Vector3 FacingLeft = new(-0.9f, 0.9f, 0.9f);

    // Physics and tuning
    public RigidBody? myRigidbody;
    public float moveSpeed = 6;
    protected float activeMoveSpeed;
    public float onPlatformSpeedModifier = 1;
    public float jumpSpeed = 12;
    public float doubleSpeed = 10;
    public Transform? groundCheck;
    public float groundCheckRadius = 0.2f;
    public LayerMask WhatIsGround;
    public Transform? wallCheckPoint;
    public LayerMask wallLayerMask;

    // State flags
    public bool IsGrounded;
    public bool canMove = true;
    public bool facingRight = true;
    public bool onJump;
    public bool air;
    public bool doubleJump;
    public bool wallCheck;
    public bool wallSliding;
    public bool Hang;
    public bool hang;
    protected bool onPLatform;
    public bool die;
    public bool jump3;
    public bool jumpshoot;
    public bool jumpsplash;

    // Attack flags
    public bool onAttack;
    public bool upAttack;
    public bool shield;
    public bool kick;
    public bool kick2;
    public bool teer1;
    public bool pray;

    // Knockback and invincibility
    public float KnockbackForce;
    public float KnockbackForce2 = 8;
    public float KnocbackLength = 0.2f;
    protected float KnockbackCounter;
    protected float KnockbackCounter2;
    public float invincibilityLength = 1;
    protected float invincibilityCounter;

    // Positions
    public Vector3 respawnPosition;
    public Vector3 climbPos;
    public Transform? pos;

    // Scene-selected modes
    /// <summary>The <see cref="state"/> in which a tap beside the hero, with the stick centred, turns its sprite.</summary>
    public const float TouchToFace = 5;

    public float state;
    public float weapon;

    // Links
    public TManager? theLeveManager;
    public TButton? theButton;
    public edge? theEdge;
    protected Animator? myAnim;

    // Sounds and attack objects
    public SoundSource? jump;
    public SoundSource? hurtSound;
    public SoundSource? BowSound;
    public SoundSource? Sword;
    public SoundSource? Shoot;
    public GameObject? PlayerHurt;

    /// <summary>The splash attack's hit-box: a child object active only during the splash's strike.</summary>
    public GameObject? PlayerSplash;
    public Transform? teerposition;

    internal bool OnPlatform => onPLatform;
    internal float ActiveMoveSpeed => activeMoveSpeed;
    internal float KnockbackTimeLeft => KnockbackCounter;
    internal float InvincibilityTimeLeft => invincibilityCounter;

    protected override void Start()
    {
        myRigidbody = GetComponent<RigidBody>();
        myAnim = GetComponent<Animator>();
        respawnPosition = Transform.Position;
        theLeveManager = FindObjectOfType<TManager>();
        theButton = FindObjectOfType<TButton>();
        onJump = false;
        canMove = true;
        activeMoveSpeed = moveSpeed;
        facingRight = true;
        FindPartners();
    }

    /// <summary>The hero's further partners, found at the end of its start.</summary>
    protected virtual void FindPartners() { }

    /// <summary>Runs first in the frame, before the ground test.</summary>
    protected virtual void BeforeGroundTest(RigidBody body) { }

    /// <summary>
    /// The stick's part of the input step: the story hero runs and turns with it. <paramref name="blocked"/> holds
    /// while attacking, hanging or against a wall.
    /// </summary>
    protected virtual void Steer(RigidBody body, float raw, bool blocked)
    {
        if (raw > 0 && !blocked)
        {
            SetVelocityX(body, activeMoveSpeed);
            Transform.LocalScale = FacingRight;
            shield = false;
            facingRight = true;
        }
        else if (raw < 0 && !blocked)
        {
            SetVelocityX(body, -activeMoveSpeed);
            Transform.LocalScale = FacingLeft;
            shield = false;
            facingRight = false;
        }
        else
        {
            SetVelocityX(body, 0);
        }
    }

    /// <summary>Whether the hero's own sounds (jump, sword, bow, shot) wait on the sound switch.</summary>
    protected virtual bool SoundsFollowSwitch => true;

    protected override void Update()
    {
        var body = myRigidbody;
        if (body == null) return;
        var controls = Controls;
        bool jumpPressed = controls.GetButtonDown(VirtualButton.Jump);
        float raw = controls.GetAxisRaw("Horizontal");

        BeforeGroundTest(body);

        // 1. Ground test
        IsGrounded = groundCheck != null && Scene.Physics.OverlapCircle(Flat(groundCheck.Position), groundCheckRadius, WhatIsGround);

        // 2. Input
        if (KnockbackCounter <= 0 && canMove)
        {
            activeMoveSpeed = onPLatform ? moveSpeed * onPlatformSpeedModifier : moveSpeed;
            if (!die) SetVelocityX(body, 0);

            Steer(body, raw, onAttack || hang || wallCheck || Hang);

            if (Hang)
            {
                if (raw > 0)
                {
                    Transform.LocalScale = FacingRight;
                    facingRight = true;
                }
                else if (raw < 0)
                {
                    Transform.LocalScale = FacingLeft;
                    facingRight = false;
                }
            }

            if (jumpPressed && IsGrounded && !onAttack)
            {
                onJump = true;
                SetVelocityY(body, jumpSpeed);
                air = true;
                PlaySound(jump);
                shield = false;
            }

            // Hanging from a ledge's corner, gravity is off until the climb ends: a second jump there would carry the
            // hero up and away for good, so it waits for the climb.
            if (jumpPressed && !IsGrounded && air && !hang)
            {
                onJump = false;
                SetVelocityY(body, doubleSpeed);
                air = false;
                doubleJump = true;
            }

            AttackInput();
        }

        // 3. Knockback, dash, invincibility and the heavy knock
        Timers(body);

        // 4. Touch-to-face mode
        if (state == TouchToFace && controls.PointerDown && raw == 0)
        {
            var screen = controls.PointerScreen;
            if (pos != null) pos.Position = new Vector3(screen.X, screen.Y, 0);
            var world = controls.PointerWorld;
            float heroX = Transform.Position.X;
            if (world.X < heroX)
            {
                Transform.LocalScale = FacingLeft;
                Runtime.Log.Info("Left");
            }
            else if (world.X > heroX)
            {
                Transform.LocalScale = FacingRight;
                Runtime.Log.Info("Right");
            }
        }

        // 5. Wall test
        if (!IsGrounded)
        {
            wallCheck = wallCheckPoint != null && Scene.Physics.OverlapCircle(Flat(wallCheckPoint.Position), 0.1f, wallLayerMask);
            float smooth = controls.GetAxis("Horizontal");
            // Facing left compares with +0.1, not -0.1: a hero facing left slides with the stick at rest.
            if (((facingRight && smooth > 0.1f) || (!facingRight && smooth < 0.1f)) && wallCheck)
            {
                HandlewallSliding(body, jumpPressed);
                onJump = false;
                doubleJump = false;
            }
            if (!wallCheck) wallSliding = false;
        }

        // 6. Grounded reset
        if (IsGrounded)
        {
            doubleJump = false;
            Hang = false;
            wallCheck = false;
            jump3 = false;
            jumpshoot = false;
            jumpsplash = false;
        }

        // 7. Hang jump, read even while canMove is false
        if (jumpPressed && Hang)
        {
            Hang = false;
            onJump = true;
            body.GravityScale = 3;
            body.AddForce(new Vector2(facingRight ? jumpSpeed * 450 : jumpSpeed * -450, jumpSpeed * 20));
            Transform.Rotation = 0;
        }

        // 8. Animator parameters
        if (myAnim != null) WriteAnimator(myAnim, body);
    }

    // The hero controller's parameters that these behaviours drive; the scene load checks them against it.
    private static readonly AnimatorParam AnimSpeed = AnimatorParam.Float("Speed");
    private static readonly AnimatorParam AnimGrounded = AnimatorParam.Bool("Grounded");
    private static readonly AnimatorParam AnimAttacking = AnimatorParam.Bool("Attacking");
    private static readonly AnimatorParam AnimJump = AnimatorParam.Bool("jump");
    private static readonly AnimatorParam AnimJump2 = AnimatorParam.Bool("jump2");
    private static readonly AnimatorParam AnimJump3 = AnimatorParam.Bool("jump3");
    private static readonly AnimatorParam AnimJumpshoot = AnimatorParam.Bool("jumpshoot");
    private static readonly AnimatorParam AnimJumpsplash = AnimatorParam.Bool("jumpsplash");
    private static readonly AnimatorParam AnimUnAttack = AnimatorParam.Bool("unAttack");
    private static readonly AnimatorParam AnimPay = AnimatorParam.Bool("pay");
    private static readonly AnimatorParam AnimShoot1 = AnimatorParam.Bool("shoot1");
    private static readonly AnimatorParam AnimKnock = AnimatorParam.Bool("knock");
    private static readonly AnimatorParam AnimKnock2 = AnimatorParam.Bool("knock2");
    private static readonly AnimatorParam AnimShield = AnimatorParam.Bool("Shield");
    private static readonly AnimatorParam AnimWallSliding = AnimatorParam.Bool("wallSliding");
    private static readonly AnimatorParam AnimWeapon = AnimatorParam.Float("Weapon");
    private static readonly AnimatorParam AnimHang = AnimatorParam.Bool("Hang");
    private static readonly AnimatorParam AnimDie = AnimatorParam.Bool("die");
    private static readonly AnimatorParam AnimAttack = AnimatorParam.Trigger("Attack");
    private static readonly AnimatorParam AnimAttack2 = AnimatorParam.Trigger("Attack2");
    private static readonly AnimatorParam AnimAttack3 = AnimatorParam.Trigger("Attack3");

    private void WriteAnimator(Animator anim, RigidBody body)
    {
        anim.SetFloat(AnimSpeed, MathF.Abs(body.Velocity.X));
        anim.SetBool(AnimGrounded, IsGrounded);
        anim.SetBool(AnimAttacking, onAttack);
        anim.SetBool(AnimJump, onJump);
        anim.SetBool(AnimJump2, doubleJump);
        anim.SetBool(AnimJump3, jump3);
        anim.SetBool(AnimJumpshoot, jumpshoot);
        anim.SetBool(AnimJumpsplash, jumpsplash);
        anim.SetBool(AnimUnAttack, upAttack);
        anim.SetBool(AnimPay, pray);
        anim.SetBool(AnimShoot1, teer1);
        anim.SetBool(AnimKnock, kick);
        anim.SetBool(AnimKnock2, kick2);
        anim.SetBool(AnimShield, shield);
        anim.SetBool(AnimWallSliding, wallSliding);
        anim.SetFloat(AnimWeapon, weapon);
        WriteOwnParameters(anim);
        anim.SetBool(AnimHang, Hang);
        anim.SetBool(AnimDie, die);
    }

    /// <summary>The hero's own animator parameters, written after "Weapon" and before "Hang".</summary>
    protected virtual void WriteOwnParameters(Animator anim) { }

    protected void PlaySound(SoundSource? sound)
    {
        if (sound != null && (!SoundsFollowSwitch || SavedKeys.SoundOn(Runtime.Prefs))) sound.Play();
    }

    private void Timers(RigidBody body)
    {
        float dt = Time.DeltaTime;
        if (KnockbackCounter > 0)
        {
            KnockbackCounter -= dt;
            body.Velocity = new Vector2(KnockbackForce, 0);
        }
        if (KnockbackCounter2 > 0)
        {
            KnockbackCounter2 -= dt;
            body.Velocity = new Vector2(Transform.LocalScale.X > 0 ? KnockbackForce2 : -KnockbackForce2, 0);
        }
        if (invincibilityCounter > 0) invincibilityCounter -= dt;
        if (invincibilityCounter <= 0)
        {
            // A finished level's invincibility outlasts the window: an enemy at the gate must not wear down a
            // hero who can no longer move.
            if (theLeveManager is { LevelFinished: false }) theLeveManager.invincible = false;
            kick2 = false;
        }
        if (kick) SetVelocityX(body, -4);
    }

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    protected static void SetVelocityX(RigidBody body, float x)
    {
        var v = body.Velocity;
        body.Velocity = new Vector2(x, v.Y);
    }

    protected static void SetVelocityY(RigidBody body, float y)
    {
        var v = body.Velocity;
        body.Velocity = new Vector2(v.X, y);
    }
}
