namespace Tarvik.Game;

/// <summary>A story coin that only holds its value; touching it does nothing.</summary>
public sealed class freeCoin : Pickup<LevelManager>
{
    public int coinValue;
}
