using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A coin (story and runner alike): touching it hands <see cref="coinValue"/> to the level manager's
/// <c>AddCoin</c>, which decides where the coins go, and leaves the coin label.
/// </summary>
public abstract class CoinPickup<TManager> : Pickup<TManager> where TManager : Behaviour, IHealthKeeper
{
    public int coinValue;
    public GameObject? coinHud;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (!IsHero(other)) return;
        theLevelManager?.AddCoin(coinValue);
        Collect(coinHud);
    }
}
