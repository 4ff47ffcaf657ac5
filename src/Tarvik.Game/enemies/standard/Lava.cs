using Tarvik.Engine.Animation;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The lava creature: it acts only while on screen, spits fire in mode 3, and any killing blow removes it at
/// once with its score, without a death clip.
/// </summary>
public sealed class Lava : StandardEnemy
{
    /// <summary>On screen.</summary>
    public bool see;

    /// <summary>The fire attack is armed until the creature leaves the screen.</summary>
    public bool fire;

    public GameObject? fireobject;
    public Transform? fireshoot;

    protected override EnemyTraits Traits => EnemyTable.Lava;

    protected override bool Sees => see;

    protected override void ExtraBands(float x, float p)
    {
        if (state != Stationary) return;
        if (p + 3 < x && x < p + 10 && !Busy && see)
        {
            FaceLeft(true);
            fire = true;
        }
        else if (p - 6 < x && x < p - 3 && !Busy)
        {
            FaceLeft(false);
            fire = true;
        }
    }

    private static readonly AnimatorParam AnimFire = AnimatorParam.Bool("Fire");

    protected override void FeedAnimator(Animator anim) => anim.SetBool(AnimFire, fire);

    protected override void OnBecameVisible() => see = true;

    protected override void OnBecameInvisible()
    {
        see = false;
        fire = false;
        Attack = false;
    }

    /// <summary>Animation event: the fire leaves the mouth.</summary>
    public void FireShoot()
    {
        if (fireobject == null) return;
        var at = fireshoot ?? Transform;
        Instantiate(fireobject, at.Position, at.Rotation);
    }
}
