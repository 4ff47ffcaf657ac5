using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The ground fighters' shared machine. Every frame it walks toward a hero inside its chase window, raises its
/// attack flag within striking distance, applies the hits the hero's hit-boxes left on it (<see cref="Hit"/>
/// blast, <see cref="Hit2"/> blade) and feeds its flags to the animator, whose clips call back the operations
/// below. The members differ by their row of <see cref="EnemyTable"/> and a few flags of their own.
/// </summary>
public abstract class StandardEnemy : Behaviour
{
    /// <summary>
    /// The <see cref="state"/> in which an enemy holds its ground and only turns or strikes. Modes 1 and 2 are the
    /// members' own (the foot soldier's counted kill, the lizard's long reach, the blade-only enemies), read from their tables.
    /// </summary>
    public const float Stationary = 3;

    public float state;
    public Transform? target;
    public RigidBody? myRigidbody;
    public Animator? myAnim;
    public LevelManager? theLevelManager;
    public float moveSpeed;
    public float health = 2;
    public bool Hit;
    public bool Hit2;
    public bool Attack;
    public bool Shoot;
    public bool Shoot2;
    public bool Stun;
    public bool facingright;
    public Transform? explode;
    public GameObject? DeathExplosion;
    public GameObject? HurtExplosion;
    public GameObject? scoreHud;
    public int scoreValue;
    public SoundSource? die;
    public SoundSource? AttackSound;

    /// <summary>The enemy's weapon: a hazard trigger that the strike clip switches on for the blow.</summary>
    public GameObject? blade;

    /// <summary>The member's row; a member without one runs no machine.</summary>
    protected virtual EnemyTraits? Traits => null;

    /// <summary>The flag that the strike raises and a walk clears.</summary>
    protected virtual ref bool StrikeFlag => ref Attack;

    /// <summary>On screen, for members that watch it.</summary>
    protected virtual bool Sees => true;

    /// <summary>Guarding members are busy while they guard.</summary>
    protected virtual bool Guarding => false;

    /// <summary>Too occupied to walk or (for some members) to strike.</summary>
    public bool Busy => Shoot || Shoot2 || Stun || Hit2 || Guarding || (HitKeepsBusy && Hit);

    /// <summary>A pending blast keeps the member busy until it is dealt with.</summary>
    protected virtual bool HitKeepsBusy => false;

    // The parameters every standard enemy's controller declares; members add their own.
    private static readonly AnimatorParam AnimSpeed = AnimatorParam.Float("Speed");
    private static readonly AnimatorParam AnimAttackZone = AnimatorParam.Bool("AttackZone");
    private static readonly AnimatorParam AnimShoot = AnimatorParam.Bool("Shoot");
    private static readonly AnimatorParam AnimShoot2 = AnimatorParam.Bool("Shoot2");
    private static readonly AnimatorParam AnimStun = AnimatorParam.Bool("Stun");

    protected virtual bool HeroAlive => theLevelManager?.thePlayer is not { die: true };

    /// <summary>Where the hero is: the x of <see cref="target"/> for the story's members.</summary>
    protected virtual Transform? HeroAt => target;

    protected override void Start()
    {
        myRigidbody = GetComponent<RigidBody>();
        myAnim = GetComponent<Animator>();
        Attack = false;
        Shoot = false;
        FindLevel();
    }

    /// <summary>The member's level partners, found on start.</summary>
    protected virtual void FindLevel() => theLevelManager = FindObjectOfType<LevelManager>();

    /// <summary>Pays a kill's score to the level.</summary>
    protected virtual void PayScore(int score) => theLevelManager?.AddScore(score);

    protected override void Update()
    {
        var t = Traits;
        if (t == null) return;
        int col = EnemyTraits.Column(state);
        if (!float.IsNaN(t.Speed[col])) moveSpeed = t.Speed[col];

        if (HeroAt is { } hero)
        {
            float x = Transform.Position.X, p = hero.Position.X, d = t.Reach[col];
            if (t.Chases[col] && (!t.ChaseNeedsSight || Sees)) Walk(t, x, p, d);
            ExtraBands(x, p);
            if (t.Strikes[col]) Strike(t, x, p, d);
        }

        if (Hit) ApplyDeath(t.Blast[col]);
        if (Hit2 && health > 0)
        {
            SetVelocity(new Vector2(facingright ? -t.Knockback : t.Knockback, 0));
            Hit2 = false;
            health -= 1;
            Stun = true;
        }
        if (health <= 0) ApplyDeath(t.Spent[EnemyTraits.Column(state)]);

        if (myAnim != null)
        {
            myAnim.SetFloat(AnimSpeed, myRigidbody == null ? 0 : MathF.Abs(myRigidbody.Velocity.X));
            myAnim.SetBool(AnimAttackZone, Attack);
            myAnim.SetBool(AnimShoot, Shoot);
            myAnim.SetBool(AnimShoot2, Shoot2);
            myAnim.SetBool(AnimStun, Stun);
            FeedAnimator(myAnim);
        }
    }

    private void Walk(EnemyTraits t, float x, float p, float d)
    {
        if (p + d < x && x < p + t.RightWindow && !Busy)
        {
            FaceLeft(true);
            SetVelocityX(-moveSpeed);
            StrikeFlag = false;
            if (t.WalkTurns) facingright = false;
        }
        else if (p - t.LeftWindow < x && x < p - d && !Busy)
        {
            FaceLeft(false);
            SetVelocityX(moveSpeed);
            StrikeFlag = false;
            if (t.WalkTurns) facingright = true;
        }
    }

    private void Strike(EnemyTraits t, float x, float p, float d)
    {
        if (p < x && x < p + d && Allows(t.RightSide))
        {
            FaceLeft(true);
            StrikeFlag = true;
            if (t.StrikeTurns) facingright = false;
            if (t.StrikeStops) SetVelocityX(0);
        }
        else if (p - d < x && x < p && Allows(t.LeftSide))
        {
            FaceLeft(false);
            StrikeFlag = true;
            if (t.StrikeTurns) facingright = true;
            if (t.StrikeStops) SetVelocityX(0);
        }
    }

    private bool Allows(StrikeGuard g) =>
        ((g & StrikeGuard.ShootClear) == 0 || !Shoot)
        && ((g & StrikeGuard.HeroAlive) == 0 || HeroAlive)
        && ((g & StrikeGuard.NotBusy) == 0 || !Busy)
        && ((g & StrikeGuard.Sees) == 0 || Sees)
        && ((g & StrikeGuard.HitClear) == 0 || !Hit)
        && (g & StrikeGuard.Never) == 0;

    private void ApplyDeath(EnemyDeath death)
    {
        if ((death & EnemyDeath.Draw) != 0) DrawDeath();
        if ((death & EnemyDeath.Shoot2) != 0) Shoot2 = true;
        if ((death & EnemyDeath.Count) != 0) CountKill();
        if ((death & EnemyDeath.Shoot) != 0) Shoot = true;
        if ((death & EnemyDeath.VanishLabelFirst) != 0) Vanish(labelFirst: true);
        if ((death & EnemyDeath.VanishEffectFirst) != 0) Vanish(labelFirst: false);
        if ((death & EnemyDeath.Deactivate) != 0) Deactivated();
    }

    /// <summary>The member's death that only deactivates it (the runner's pooled creature).</summary>
    protected virtual void Deactivated() { }

    // A blast and a last blade blow in one frame must not pay the score twice.
    private void Vanish(bool labelFirst)
    {
        if (GameObject.IsRemovalPending) return;
        Destroy(GameObject);
        if (labelFirst)
        {
            CreateAtExplode(scoreHud);
            CreateAtExplode(DeathExplosion);
        }
        else
        {
            CreateAtExplode(DeathExplosion);
            CreateAtExplode(scoreHud);
        }
        PayScore(scoreValue);
    }

    /// <summary>The random death of a blast in a mode that draws one.</summary>
    protected virtual void DrawDeath() { }

    /// <summary>The member's bookkeeping for a kill that counts.</summary>
    protected virtual void CountKill() { }

    /// <summary>Bands of the modes that do not walk, between the walk and the strike.</summary>
    protected virtual void ExtraBands(float x, float p) { }

    /// <summary>The member's own animator bools, after the shared ones.</summary>
    protected virtual void FeedAnimator(Animator anim) { }

    protected void FaceLeft(bool left)
    {
        var s = Traits!.LeftScale;
        Transform.LocalScale = left ? s : new Vector3(-s.X, s.Y, s.Z);
    }

    private void SetVelocityX(float vx)
    {
        if (myRigidbody != null) myRigidbody.Velocity = new Vector2(vx, myRigidbody.Velocity.Y);
    }

    private void SetVelocity(Vector2 v)
    {
        if (myRigidbody != null) myRigidbody.Velocity = v;
    }

    protected bool SoundOn => SavedKeys.SoundOn(Runtime.Prefs);

    protected void CreateAtExplode(GameObject? template)
    {
        if (template == null) return;
        var at = explode ?? Transform;
        Instantiate(template, at.Position, at.Rotation);
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == GameTags.Death) Destroy(GameObject);
    }

    protected override void OnCollisionEnter(GameObject other)
    {
        if (Traits is not { TiltsOnSlopes: true }) return;
        Transform.Rotation = other.Tag switch
        {
            GameTags.Slope => 18,
            GameTags.Slope2 => -18,
            _ => 0,
        };
    }

    /// <summary>Animation event: the death clip's end. Removes the enemy and pays its score.</summary>
    public void kill()
    {
        if (GameObject.IsRemovalPending) return;
        Destroy(GameObject);
        PayScore(scoreValue);
    }

    /// <summary>Animation event: the hurt clip's end.</summary>
    public void HurtDone() => Stun = false;

    /// <summary>Animation event: the body hits the ground.</summary>
    public void fall()
    {
        if (SoundsPlay) die?.Play();
    }

    /// <summary>Animation event: the blow is swung.</summary>
    public void Attacking()
    {
        if (SoundsPlay) AttackSound?.Play();
    }

    /// <summary>Whether the fall and the blow are heard: by the sound switch, unless the member ignores it.</summary>
    protected virtual bool SoundsPlay => SoundOn;

    /// <summary>Animation event: the death begins; the cry, the explosion, the floating score.</summary>
    public void fallStart()
    {
        if (Traits is not { FallCryGated: true } || SoundOn) die?.Play();
        CreateAtExplode(DeathExplosion);
        CreateAtExplode(scoreHud);
    }

    /// <summary>Animation event: the hurt clip begins.</summary>
    public void HurtStart() => CreateAtExplode(HurtExplosion);

    /// <summary>Animation event: the blade's hurting frames begin.</summary>
    public void bladeOn() => blade?.SetActive(true);

    /// <summary>Animation event: the blade's hurting frames end (also called as every other clip begins).</summary>
    public void bladeOff() => blade?.SetActive(false);
}
