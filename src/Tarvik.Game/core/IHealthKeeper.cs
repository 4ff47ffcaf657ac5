namespace Tarvik.Game;

/// <summary>
/// The keeper of the hero's health in a level (the story's and the runner's level managers): what hazards and
/// pickups report to, and the two flags they consult before hurting.
/// </summary>
public interface IHealthKeeper
{
    /// <summary>The hero's shield is up (copied from the hero every frame): the hurting hazards hold off.</summary>
    bool hurt { get; }

    /// <summary>Damage is ignored for now.</summary>
    bool invincible { get; }

    /// <summary>Takes health off and starts the hero's reaction, unless the hero is invincible.</summary>
    void HurtPlayer(int damageToTake);

    void AddScore(int scoreToAdd);

    void AddCoin(int coinsToAdd);
}
