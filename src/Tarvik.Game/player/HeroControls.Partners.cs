namespace Tarvik.Game;

/// <summary>What the hazards and the missiles see of the hero: the push of its next knockback and its facing.</summary>
public abstract partial class HeroControls<TManager, TButton> : IKnockbackTarget, IHeroFacing
{
    float IKnockbackTarget.KnockbackForce { get => KnockbackForce; set => KnockbackForce = value; }

    bool IHeroFacing.facingRight => facingRight;
}
