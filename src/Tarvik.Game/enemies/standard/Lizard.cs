using Tarvik.Engine.Animation;

namespace Tarvik.Game;

/// <summary>The lizard: in mode 1 it runs faster and lunges from further away, with its own strike.</summary>
public sealed class Lizard : StandardEnemy
{
    /// <summary>The mode of the fast lizard with the long lunge.</summary>
    public const float Lunging = 1;

    /// <summary>The hero is within the lunge's reach in mode 1.</summary>
    public bool Attack2;

    protected override EnemyTraits Traits => EnemyTable.Lizard;

    protected override ref bool StrikeFlag => ref state == Lunging ? ref Attack2 : ref Attack;

    private static readonly AnimatorParam AnimAttackZone2 = AnimatorParam.Bool("AttackZone2");

    protected override void FeedAnimator(Animator anim) => anim.SetBool(AnimAttackZone2, Attack2);
}
