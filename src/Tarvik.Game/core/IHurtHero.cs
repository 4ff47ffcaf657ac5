using Tarvik.Engine.Audio;

namespace Tarvik.Game;

/// <summary>What a level's health keeper does to its hero when a hit gets through: the story's hero and the runner's alike.</summary>
public interface IHurtHero
{
    /// <summary>Starts the knockback and the invincibility window.</summary>
    void Knockback();

    /// <summary>Starts the heavy kick and the invincibility window.</summary>
    void bossKick();

    /// <summary>Ends the hero's shot (its "shoot1" pose).</summary>
    void EndShot();

    SoundSource? HurtSound { get; }
}
