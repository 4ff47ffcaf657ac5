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
public sealed class PlayerControls : Behaviour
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
        if (state == 5 && controls.PointerDown && raw == 0)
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

    /// <summary>The action buttons, read inside the input step after the double jump.</summary>
    private void AttackInput()
    {
        var controls = Controls;
        bool hit = controls.GetButtonDown(VirtualButton.hit);
        bool hit2 = controls.GetButtonDown(VirtualButton.hit2);
        bool hit3 = controls.GetButtonDown(VirtualButton.hit3);
        var button = theButton;
        // Without the HUD's meters the ranged attacks never report ready.
        bool shotReady = button != null && button.state == 0;
        bool splashReady = button != null && button.state2 == 0;

        // Air attacks: one per ground jump, sharing the double jump's allowance.
        if (air && hit && !IsGrounded)
        {
            onJump = false;
            air = false;
            jump3 = true;
        }
        else
        {
            if (air && hit2 && !IsGrounded && shotReady)
            {
                onJump = false;
                air = false;
                jumpshoot = true;
                button!.state = 1;
            }
            if (air && hit3 && !IsGrounded && splashReady)
            {
                onJump = false;
                air = false;
                jumpsplash = true;
                StartDash();
                PlaySound(BowSound);
                button!.state2 = 1;
            }
        }

        if (IsGrounded)
        {
            if (hit)
            {
                myAnim?.SetTrigger("Attack");
                onAttack = true;
                shield = false;
            }
            if (hit2 && shotReady)
            {
                myAnim?.SetTrigger("Attack2");
                onAttack = true;
                shield = false;
                button!.state = 1;
            }
            if (hit3 && splashReady)
            {
                myAnim?.SetTrigger("Attack3");
                shield = false;
                onAttack = true;
                StartDash();
                button!.state2 = 1;
                PlaySound(BowSound);
            }
        }
        else if (hit)
        {
            myAnim?.SetTrigger("unAttack");
            upAttack = true;
        }

        if (controls.GetButtonDown(VirtualButton.shield) && IsGrounded) shield = true;
    }

    // The splash attack's forward dash, untouchable while the invincibility window lasts.
    private void StartDash()
    {
        kick2 = true;
        KnockbackCounter2 = KnocbackLength;
        invincibilityCounter = invincibilityLength;
        if (theLeveManager != null) theLeveManager.invincible = true;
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

    private void HandlewallSliding(RigidBody body, bool jumpPressed)
    {
        SetVelocityY(body, -0.7f);
        wallSliding = true;
        if (jumpPressed)
        {
            if (facingRight)
            {
                body.AddForce(new Vector2(jumpSpeed * -150, jumpSpeed * 75));
                Runtime.Log.Info("fore");
            }
            else
            {
                body.AddForce(new Vector2(jumpSpeed * 150, jumpSpeed * 75));
                Runtime.Log.Info("fore2");
            }
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        var tag = other.Tag;
        if (tag == "KillPlane" && theLeveManager != null)
        {
            theLeveManager.Respawn();
            theLeveManager.falltrigger();
        }
        if (tag == "hang1" && !hang)
        {
            hang = true;
            Transform.LocalScale = FacingRight;
            if (myRigidbody != null)
            {
                myRigidbody.Velocity = Vector2.Zero;
                myRigidbody.GravityScale = 0;
            }
            myAnim?.Play("side_hang2");
            climbPos = Transform.Position;
        }
        if (tag == "checkpoint") respawnPosition = other.Transform.Position;
        if (tag == "checkpoint2")
        {
            var p = other.Transform.Position;
            respawnPosition = new Vector3(p.X, p.Y + 3, 0);
        }
        if (tag == "hang" && !Hang)
        {
            var point = other.GetComponent<global::Tarvik.Game.hang>();
            if (point == null || !point.hit) AttachToHangPoint(other);
        }
    }

    protected override void OnCollisionEnter(GameObject other)
    {
        var tag = other.Tag;
        if (tag == "MovingPlatform")
        {
            Transform.SetParent(other.Transform);
            onPLatform = true;
        }
        if (tag == "hang" && !Hang) AttachToHangPoint(other);
        Transform.Rotation = tag switch { "slope" => 15f, "slope2" => -15f, _ => 0f };
    }

    protected override void OnCollisionExit(GameObject other)
    {
        if (other.Tag == "MovingPlatform")
        {
            Transform.SetParent(null);
            onPLatform = false;
        }
        if (other.Tag == "hang")
        {
            Transform.SetParent(null);
            onPLatform = false;
            Hang = false;
        }
    }

    private void AttachToHangPoint(GameObject point)
    {
        onPLatform = true;
        Hang = true;
        if (myRigidbody != null)
        {
            myRigidbody.Velocity = Vector2.Zero;
            myRigidbody.GravityScale = 0;
        }
        onJump = false;
        Transform.SetParent(point.Transform);
        Transform.Position = point.Transform.Position;
    }

    // ---- operations called by the hero's clips ----

    public void jumped()
    {
        onJump = false;
        Transform.Rotation = 0;
    }

    public void go()
    {
        canMove = true;
        if (myRigidbody != null) myRigidbody.GravityScale = 1;
    }

    public void newPosition()
    {
        climbPos = Transform.Position;
        if (theEdge != null) theEdge.EdgeActive = false;
        if (myRigidbody != null) myRigidbody.GravityScale = 1;
        myAnim?.Play("idle2");
        canMove = true;
        var scale = Transform.LocalScale;
        if (Vector3.DistanceSquared(scale, FacingRight) < 1e-10f)
            Transform.Position = new Vector3(climbPos.X + 1, climbPos.Y + 1, 0);
        else if (Vector3.DistanceSquared(scale, FacingLeft) < 1e-10f)
            Transform.Position = new Vector3(climbPos.X - 1, climbPos.Y + 1, 0);
    }

    /// <summary>Lets go of a ledge's side at the end of the climb, so the hero can run again.</summary>
    public void sideHangDone() => hang = false;

    public void Hamg() { }

    public void rope() { }

    /// <summary>Starts a knockback at <see cref="KnockbackForce"/> (set by the caller) and the invincibility window.</summary>
    public void Knockback()
    {
        KnockbackCounter = KnocbackLength;
        invincibilityCounter = invincibilityLength;
        if (theLeveManager != null) theLeveManager.invincible = true;
    }

    /// <summary>Starts the splash attack's forward dash and the invincibility window.</summary>
    public void Knockback2() => StartDash();

    public void bossKick()
    {
        kick = true;
        invincibilityCounter = invincibilityLength;
        if (theLeveManager != null) theLeveManager.invincible = true;
    }

    public void knockdown() => kick = false;

    /// <summary>Opens the sword's hit-box for the strike frames of a swing.</summary>
    public void attack() => PlayerHurt?.SetActive(true);

    public void unattack() => PlayerHurt?.SetActive(false);

    /// <summary>Opens the splash attack's hit-box for the strike frames of the splash clips.</summary>
    public void splashOn() => PlayerSplash?.SetActive(true);

    /// <summary>Closes the splash attack's hit-box.</summary>
    public void splashOff() => PlayerSplash?.SetActive(false);

    /// <summary>Ends a ground attack, so the hero can run and jump again.</summary>
    public void attacking() => onAttack = false;

    public void uperAttack() => upAttack = false;

    public void SwordSound() => PlaySound(Sword);

    public void bowShoot() => PlaySound(BowSound);

    /// <summary>
    /// Fires the missile and its launch flash at <see cref="teerposition"/> (the hero's own position when the
    /// scene sets none), then recoils the hero backwards for a knockback's length, untouchable meanwhile.
    /// </summary>
    public void BhalaShoot()
    {
        PlaySound(Shoot);
        var at = teerposition ?? Transform;
        var position = at.Position;
        float rotation = at.Rotation;
        if (teer != null) Instantiate(teer, position, rotation);
        if (Bhalaimpact != null) Instantiate(Bhalaimpact, position, rotation);
        teer1 = false;
        KnockbackCounter = KnocbackLength;
        invincibilityCounter = invincibilityLength;
        if (theLeveManager != null) theLeveManager.invincible = true;
        KnockbackForce = facingRight ? -3 : 3;
    }

    public void end()
    {
        KnockbackForce = 0;
        KnockbackCounter = 0;
        if (myRigidbody != null) SetVelocityX(myRigidbody, 0);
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
