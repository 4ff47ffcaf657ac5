using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The hero of the story levels and boss fights. Each frame it reads the virtual controls, moves the
/// hero by setting its body's velocity and drives the animator through named parameters. Movement
/// (ground test, running, jumps, wall slides, hangs, ledge climbs, platforms, slopes), the attacks on the
/// action buttons, and the knockback, dash and invincibility timers live here; the hero's clips call its
/// operations to open the sword's hit-box, fire missiles and play the attack sounds.
/// </summary>
public sealed partial class PlayerControls : Behaviour
{
    private static readonly Vector3 FacingRight = new(0.9f, 0.9f, 0.9f);
    private static readonly Vector3 FacingLeft = new(-0.9f, 0.9f, 0.9f);

    // Physics and tuning
    public RigidBody? myRigidbody;
    public float moveSpeed = 6;
    private float activeMoveSpeed;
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
    private bool onPLatform;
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
    private float KnockbackCounter;
    private float KnockbackCounter2;
    public float invincibilityLength = 1;
    private float invincibilityCounter;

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
    public LevelManager? theLeveManager;
    public ButtonControl? theButton;
    public edge? theEdge;
    private Animator? myAnim;

    // Sounds and attack objects
    public SoundSource? jump;
    public SoundSource? hurtSound;
    public SoundSource? BowSound;
    public SoundSource? Sword;
    public SoundSource? Shoot;
    public GameObject? PlayerHurt;

    /// <summary>The splash attack's hit-box: a child object active only during the splash's strike.</summary>
    public GameObject? PlayerSplash;
    public GameObject? teer;
    public GameObject? Bhalaimpact;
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
        theLeveManager = FindObjectOfType<LevelManager>();
        theButton = FindObjectOfType<ButtonControl>();
        onJump = false;
        canMove = true;
        activeMoveSpeed = moveSpeed;
        facingRight = true;
    }

    protected override void Update()
    {
        var body = myRigidbody;
        if (body == null) return;
        var controls = Controls;
        bool jumpPressed = controls.GetButtonDown(VirtualButton.Jump);
        float raw = controls.GetAxisRaw("Horizontal");

        // 1. Ground test
        IsGrounded = groundCheck != null && Scene.Physics.OverlapCircle(Flat(groundCheck.Position), groundCheckRadius, WhatIsGround);

        // 2. Input
        if (KnockbackCounter <= 0 && canMove)
        {
            activeMoveSpeed = onPLatform ? moveSpeed * onPlatformSpeedModifier : moveSpeed;
            if (!die) SetVelocityX(body, 0);

            bool blocked = onAttack || hang || wallCheck || Hang;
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
                if (SavedKeys.SoundOn(Runtime.Prefs)) jump?.Play();
                shield = false;
            }

            if (jumpPressed && !IsGrounded && air)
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

    private void WriteAnimator(Animator anim, RigidBody body)
    {
        anim.SetFloat("Speed", MathF.Abs(body.Velocity.X));
        anim.SetBool("Grounded", IsGrounded);
        anim.SetBool("Attacking", onAttack);
        anim.SetBool("jump", onJump);
        anim.SetBool("jump2", doubleJump);
        anim.SetBool("jump3", jump3);
        anim.SetBool("jumpshoot", jumpshoot);
        anim.SetBool("jumpsplash", jumpsplash);
        anim.SetBool("unAttack", upAttack);
        anim.SetBool("pay", pray);
        anim.SetBool("shoot1", teer1);
        anim.SetBool("knock", kick);
        anim.SetBool("knock2", kick2);
        anim.SetBool("Shield", shield);
        anim.SetBool("wallSliding", wallSliding);
        anim.SetFloat("Weapon", weapon);
        anim.SetBool("Hang", Hang);
        anim.SetBool("die", die);
    }

    private void PlaySound(SoundSource? sound)
    {
        if (sound != null && SavedKeys.SoundOn(Runtime.Prefs)) sound.Play();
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
            if (theLeveManager != null) theLeveManager.invincible = false;
            kick2 = false;
        }
        if (kick) SetVelocityX(body, -4);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void SetVelocityX(RigidBody body, float x)
    {
        var v = body.Velocity;
        body.Velocity = new Vector2(x, v.Y);
    }

    private static void SetVelocityY(RigidBody body, float y)
    {
        var v = body.Velocity;
        body.Velocity = new Vector2(v.X, y);
    }
}
