using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A bowman posted on a battlement. He never leaves his post: while the hero is within <see cref="range"/> to
/// either side he turns to him and draws, and his draw clip looses an arrow through <see cref="loose"/> at its
/// release frame, so the clip sets both the rhythm and the warning the player reads before each shot. The sword
/// wears him down by <see cref="damagePoint"/> a cut (tag "Dragon"); a missile or a splash fells him at once.
/// </summary>
public sealed class WallArcher : Behaviour, IDamageHurt
{
    /// <summary>The facing scale's magnitude; positive faces left.</summary>
    public const float Scale = 2;

    public Transform? target;
    public float range = 11;
    public GameObject? arrow;
    public Transform? bowposition;
    public GameObject? explosion;
    public SoundSource? BowSound;
    public Animator? myAnim;
    public bool Attack;
    public float maxhealth = 100;
    public float healthCount = 100;
    public int damagePoint = 50;
    public bool damagehurt { get; set; }

    private static readonly AnimatorParam AnimAttackZone = AnimatorParam.Bool("AttackZone");

    protected override void Start() => myAnim = GetComponent<Animator>();

    protected override void Update()
    {
        Attack = false;
        if (target != null)
        {
            float x = Transform.Position.X, tx = target.Position.X;
            if (x > tx) Transform.LocalScale = new Vector3(Scale, Scale, 1);
            else if (x < tx) Transform.LocalScale = new Vector3(-Scale, Scale, 1);
            Attack = MathF.Abs(x - tx) < range;
        }

        if (damagehurt && healthCount >= 1)
        {
            healthCount -= damagePoint;
            damagehurt = false;
            if (healthCount <= 0) Fall();
        }

        myAnim?.SetBool(AnimAttackZone, Attack);
    }

    /// <summary>Animation event: the release frame of the draw clip. A hero who has left the range is spared it.</summary>
    public void loose()
    {
        if (!Attack || arrow == null) return;
        var at = bowposition ?? Transform;
        Instantiate(arrow, at.Position, at.Rotation);
        if (SavedKeys.SoundOn(Runtime.Prefs)) BowSound?.Play();
    }

    private void Fall()
    {
        if (explosion != null) Instantiate(explosion, Transform.Position, 0);
        Destroy(GameObject);
    }
}
