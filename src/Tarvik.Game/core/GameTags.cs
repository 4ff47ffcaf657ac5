namespace Tarvik.Game;

/// <summary>
/// Every tag the game sets on objects or compares on contact. Scene data may set only these (the loader rejects
/// any other with its file and line); code compares through the constants so a misspelt tag does not compile.
/// </summary>
public static class GameTags
{
    // Conventional tags that content sets but no behaviour reads.
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";

    public const string Player = "Player";

    // Standard enemies.
    public const string Enemy = "Enemy";
    public const string Lizard = "Lizard";
    public const string Croco = "Croco";
    public const string Lava = "Lava";
    public const string Oger = "Oger";
    public const string Rhino = "Rhino";
    public const string Lava2 = "Lava2";

    // Other enemies, shooters and bosses.
    public const string FlyDragon = "FlyDragon";
    public const string Bull1 = "bull1";
    public const string Dragon = "Dragon";
    public const string RockBoss = "RockBoss";
    public const string Fire = "fire";
    public const string CaveMonster = "cavemonster";
    public const string RedRavan = "RedRavan";
    public const string RavanFinal = "RavanFinal";

    /// <summary>Enemy arrows.</summary>
    public const string Teer = "teer";

    // Objects on which the hero's hits only spark.
    public const string MiniEnemy = "MiniEnemy";
    public const string Dead = "dead";
    public const string War1 = "war1";
    public const string WarWhite = "warWhite";
    public const string WhiteSword = "whiteSword";
    public const string Boss1 = "boss1";

    /// <summary>A crate.</summary>
    public const string Box = "Box";

    /// <summary>Something breakable.</summary>
    public const string Wood = "wood";

    /// <summary>A runner course object.</summary>
    public const string Torch = "Torch";

    /// <summary>The runner hero's shield.</summary>
    public const string Shield = "Shield";

    /// <summary>A trigger that removes enemies.</summary>
    public const string Death = "death";

    public const string KillPlane = "KillPlane";
    public const string MovingPlatform = "MovingPlatform";

    // Hang points and ledges.
    public const string Hang = "hang";
    public const string Hang1 = "hang1";
    public const string Hang2 = "hang2";

    public const string Slope = "slope";
    public const string Slope2 = "slope2";
    public const string Checkpoint = "checkpoint";
    public const string Checkpoint2 = "checkpoint2";

    /// <summary>Runner coins.</summary>
    public const string Coin = "Coin";

    /// <summary>The level's floor.</summary>
    public const string Ground = "Ground";

    /// <summary>Every tag above: what scene data may set besides none.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Untagged, MainCamera, Player,
        Enemy, Lizard, Croco, Lava, Oger, Rhino, Lava2,
        FlyDragon, Bull1, Dragon, RockBoss, Fire, CaveMonster, RedRavan, RavanFinal,
        Teer, MiniEnemy, Dead, War1, WarWhite, WhiteSword, Boss1,
        Box, Wood, Torch, Shield, Death, KillPlane, MovingPlatform,
        Hang, Hang1, Hang2, Slope, Slope2, Checkpoint, Checkpoint2, Coin, Ground,
    ];
}
