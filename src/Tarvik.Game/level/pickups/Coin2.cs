namespace Tarvik.Game;

/// <summary>A coin placed in the runner scene: touching it adds <see cref="CoinPickup{TManager}.coinValue"/> to the run's score.</summary>
public sealed class Coin2 : CoinPickup<LevelManager2>
{
}
