namespace Tarvik.Engine.Scenes;

/// <summary>
/// Every tag the game compares on contact. A scene that sets any other tag is rejected at load,
/// so a misspelt tag is a load error instead of a hazard that silently never hurts.
/// </summary>
public static class Tags
{
    private static readonly HashSet<string> s_known = new(StringComparer.Ordinal)
    {
        "", "Untagged", "MainCamera",
        "Player", "Enemy", "Lizard", "Croco", "Lava", "Oger", "Rhino", "Lava2",
        "FlyDragon", "bull1", "Dragon", "RockBoss", "fire", "cavemonster", "RedRavan", "RavanFinal",
        "teer", "MiniEnemy", "dead", "war1", "warWhite", "whiteSword", "boss1",
        "Box", "wood", "Torch", "Shield", "death", "KillPlane", "MovingPlatform",
        "hang", "hang1", "hang2", "slope", "slope2", "checkpoint", "checkpoint2", "Coin", "Ground",
    };

    public static bool IsKnown(string tag) => s_known.Contains(tag);

    public static IEnumerable<string> All => s_known;
}
