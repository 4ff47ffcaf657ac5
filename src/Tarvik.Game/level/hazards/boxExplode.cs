using Tarvik.Engine.Animation;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A crate that the hero's attacks break: a hit starts its breaking animation, whose last frame calls
/// <see cref="explode"/>. The crate never hurts the hero.
/// </summary>
public sealed class boxExplode : Behaviour
{
    /// <summary>Set by the hero's hit-boxes; drives the animator's bool "Hit".</summary>
    public bool Hit;

    /// <summary>The breaking effect, created at the crate by the hit-boxes.</summary>
    public GameObject? DeathSplosion;

    public Animator? myAnim;

    protected override void Start() => myAnim = GameObject.GetComponent<Animator>();

    private static readonly AnimatorParam AnimHit = AnimatorParam.Bool("Hit");

    protected override void Update() => myAnim?.SetBool(AnimHit, Hit);

    /// <summary>Removes the crate; called by the end of its breaking animation.</summary>
    public void explode() => Destroy(GameObject);
}
