using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The health keeping that the story's and the runner's level managers share: the health and its fraction,
/// the health bar drawn from it, the invincibility gate on damage and healing capped at full health.
/// Each manager says how its hero reacts to a hit and where coins and score go.
/// </summary>
public abstract class HealthKeeper : Behaviour, IHealthKeeper
{
    public float maxhealth = 100;
    public float healthCount;

    /// <summary>Health as a fraction of <see cref="maxhealth"/>, never below 0 once the bar is redrawn.</summary>
    public float healthCount2 = 1;

    /// <summary>Scaled horizontally by <see cref="healthCount2"/>.</summary>
    public GameObject? HealthBar;
    public bool invincible;
    public bool hurt;

    bool IHealthKeeper.hurt => hurt;

    bool IHealthKeeper.invincible => invincible;

    public void HurtPlayer(int damageToTake)
    {
        if (invincible) return;
        TakeDamage(damageToTake);
        HeroHurt();
    }

    /// <summary>Takes health off and starts the hero's heavy kick, unless the hero is invincible.</summary>
    public void explodePlayer(int damageToTake)
    {
        if (invincible) return;
        TakeDamage(damageToTake);
        HeroKicked();
        PlayHurtSound();
    }

    /// <summary>Takes health off whatever the hero's state, and ends its shot.</summary>
    public void HurtPlayer3(int damageToTake)
    {
        TakeDamage(damageToTake);
        PlayHurtSound();
        HeroShotEnded();
    }

    /// <summary>The level's hero, found by the manager.</summary>
    protected abstract IHurtHero? Hero { get; }

    /// <summary>The hero's reaction to a hit that got through: the knockback and the hurt sound.</summary>
    private void HeroHurt()
    {
        Hero?.Knockback();
        PlayHurtSound();
    }

    private void HeroKicked() => Hero?.bossKick();

    private void HeroShotEnded() => Hero?.EndShot();

    private void PlayHurtSound()
    {
        if (SavedKeys.SoundOn(Runtime.Prefs)) Hero?.HurtSound?.Play();
    }

    public abstract void AddScore(int scoreToAdd);

    public abstract void AddCoin(int coinsToAdd);

    protected void TakeDamage(int damage)
    {
        healthCount -= damage;
        healthCount2 = healthCount / maxhealth;
        SetBarScale(healthCount2);
        UpdateHeartMeter();
    }

    public void GiveHealth(int healthToGive)
    {
        healthCount += healthToGive;
        if (healthCount > maxhealth) healthCount = maxhealth;
        UpdateHeartMeter();
    }

    public void UpdateHeartMeter()
    {
        healthCount2 = healthCount / maxhealth;
        if (healthCount2 >= 0) SetBarScale(healthCount2);
        if (healthCount2 <= 0)
        {
            healthCount2 = 0;
            SetBarScale(0);
        }
    }

    protected void SetBarScale(float x) => HealthBars.Scale(HealthBar, x);
}
