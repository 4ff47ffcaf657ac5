using Tarvik.Engine.Audio;

namespace Tarvik.Game;

/// <summary>
/// What the hazards, the missiles and the level's health keeper see of the hero: the push of its next knockback,
/// its facing, and its reactions to a hit.
/// </summary>
public abstract partial class HeroControls<TManager, TButton> : IKnockbackTarget, IHeroFacing, IHurtHero
{
    float IKnockbackTarget.KnockbackForce { get => KnockbackForce; set => KnockbackForce = value; }

    bool IHeroFacing.facingRight => facingRight;

    void IHurtHero.EndShot() => teer1 = false;

    SoundSource? IHurtHero.HurtSound => hurtSound;
}
