namespace Tarvik.Game;

/// <summary>A runner coin that only holds its value, always 1; touching it does nothing.</summary>
public sealed class nCoin : Pickup<LevelManager2>
{
    public int coinValue = 1;

    protected override void Start()
    {
        base.Start();
        coinValue = 1;
    }
}
