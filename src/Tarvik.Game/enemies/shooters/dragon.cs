using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A stationary shooter (tag "Dragon"): it turns toward its target, loses health to the hero's sword and is gone
/// when its health is. Its attack clip calls <see cref="shoot"/> at the firing frame, so the clip sets the rate of fire.
/// </summary>
public sealed class dragon : Behaviour, IDamageHurt, IKeepsCopies
{
    /// <summary>The facing scale's magnitude; positive faces left.</summary>
    public const float Scale = 2;

    public GameObject? shootball;
    public GameObject? explosion;
    public Transform? shootposition;
    public Animator? myAnim;
    public float state;
    public GameObject? HealthBar;
    public float maxhealth = 100;
    public float healthCount = 100;
    public float healthCount2;
    public bool damagehurt;
    public int damagePoint;
    public Transform? target;

    private static readonly AnimatorParam AnimState = AnimatorParam.Float("state");

    bool IDamageHurt.damagehurt { get => damagehurt; set => damagehurt = value; }

    protected override void Start() => myAnim = GetComponent<Animator>();

    protected override void Update()
    {
        if (target != null)
        {
            float x = Transform.Position.X, tx = target.Position.X;
            if (x > tx) Transform.LocalScale = new Vector3(Scale, Scale, Scale);
            else if (x < tx) Transform.LocalScale = new Vector3(-Scale, Scale, Scale);
        }

        // Below 1 health a pending hit stays pending and changes nothing.
        if (damagehurt && healthCount >= 1)
        {
            Runtime.Log.Info("attack");
            healthCount -= damagePoint;
            healthCount2 = HealthBars.Show(HealthBar, healthCount, maxhealth);
            damagehurt = false;
        }

        if (healthCount <= 0) Destroy(GameObject);

        myAnim?.SetFloat(AnimState, state);
    }

    /// <summary>
    /// It shoots for as long as it stands, so its shots in flight at once are as many as it fires within a shot's
    /// lifetime, at the quickest rate of its clips.
    /// </summary>
    public int CopiesAtOnce(GameObject template)
    {
        if (!ReferenceEquals(template, shootball)) return 1;
        float life = template.GetComponent<DestroyOverTime>()?.lifeTime ?? 0;
        float interval = GetComponent<Animator>()?.Controller?.ShortestInterval(nameof(shoot)) ?? 0;
        if (life <= 0 || interval <= 0) return 1;
        return (int)(life / interval) + 1;
    }

    /// <summary>Animation event: the firing frame of the attack clip.</summary>
    public void shoot()
    {
        if (shootball == null) return;
        var at = shootposition ?? Transform;
        Instantiate(shootball, at.Position, at.Rotation);
    }
}
