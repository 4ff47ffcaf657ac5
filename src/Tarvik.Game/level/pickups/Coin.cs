using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A story coin: touching it adds <see cref="coinValue"/> to the purse, which is saved at once.</summary>
public sealed class Coin : Pickup<LevelManager>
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
