namespace Tarvik.Game;

/// <summary>A story coin: touching it adds <see cref="CoinPickup{TManager}.coinValue"/> to the purse, which is saved at once.</summary>
public sealed class Coin : CoinPickup<LevelManager>
{
}
