using Tarvik.Engine.Animation;

namespace Tarvik.Game;

/// <summary>The rhinoceros: blasts only make it guard, so only the blade brings it down.</summary>
public sealed class Rhino : StandardEnemy
{
    /// <summary>Guarding: blasts and splashes set this instead of a hit, so only the blade hurts a rhino.</summary>
    public bool defend;

    protected override EnemyTraits Traits => EnemyTable.Rhino;

    protected override bool Guarding => defend;

    private static readonly AnimatorParam AnimDefend = AnimatorParam.Bool("defend");

    protected override void FeedAnimator(Animator anim) => anim.SetBool(AnimDefend, defend);

    /// <summary>Animation event: the guard clip's end.</summary>
    public void defendDone() => defend = false;
}
