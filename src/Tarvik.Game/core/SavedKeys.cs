using Tarvik.Engine.Storage;

namespace Tarvik.Game;

/// <summary>
/// The preference-store keys the game reads and writes. Behaviours name keys through these
/// constants so a misspelt key is a compile error rather than a silent fresh value.
/// </summary>
public static class SavedKeys
{
    public const string CoinCount = "CoinCount";
    public const string ScoreCount = "ScoreCount";
    public const string Health = "health";
    public const string CurrentLoad = "currentload";
    public const string CurrentLoad2 = "currentload2";
    public const string Music = "music";
    public const string Open = "Open";
    public const string Launched = "open";
    public const string Zedo = "zedo";
    public const string Check = "check";

    /// <summary>The story levels' unlock keys, in story order.</summary>
    public static readonly string[] Levels =
    {
        "Level1", "Level2", "Village3", "Mountain1", "Mountain2", "Mountain3", "Jungle1", "Jungle2",
        "Lava1", "Lava2", "Cave1", "Cave2", "Bridge1", "Bridge2", "Lanka1", "Lanka2", "Ravan",
    };

    /// <summary>The sound switch: sounds that consult it play only while "music" reads 0.</summary>
    public static bool SoundOn(IPreferences prefs) => prefs.GetInt(Music) == 0;
}
