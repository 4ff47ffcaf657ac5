using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A coin placed in the runner scene: touching it adds <see cref="coinValue"/> to the run's score.</summary>
public sealed class Coin2 : Pickup<LevelManager2>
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
