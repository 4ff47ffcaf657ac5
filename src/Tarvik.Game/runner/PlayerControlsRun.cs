using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The runner hero, reduced to the fields that the runner's hazards and missiles read and write: its facing,
/// its shield and the push of its next knockback. Running, jumping, the knockback itself and the power-ups
/// come with the runner.
/// </summary>
public sealed class PlayerControlsRun : Behaviour, IKnockbackTarget, IHeroFacing
{
    /// <summary>The runner never turns.</summary>
    public bool facingRight = true;
    public bool shield;
    public float KnockbackForce;

    /// <summary>The point of the runner's wall test; the runner's shooters aim at it.</summary>
    public Transform? wallCheckPoint;

    float IKnockbackTarget.KnockbackForce { get => KnockbackForce; set => KnockbackForce = value; }

    bool IHeroFacing.facingRight => facingRight;
}
