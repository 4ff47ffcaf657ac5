using Tarvik.Engine.Storage;

namespace Tarvik.Game;

/// <summary>
/// Every preference-store key the game reads and writes. Behaviours name keys through these constants so a
/// misspelt key is a compile error rather than a silent fresh value; scene values that name a key (a goal's
/// level to unlock) are checked against <see cref="IsLevel"/> when the scene loads. Keys are case-sensitive:
/// "Open" and "open" are two keys.
/// </summary>
public static class SavedKeys
{
    /// <summary>The coin purse, carried from level to level (int).</summary>
    public const string CoinCount = "CoinCount";
    /// <summary>The story score, carried from level to level (int).</summary>
    public const string ScoreCount = "ScoreCount";
    /// <summary>Health packs held (int).</summary>
    public const string Health = "health";
    /// <summary>Upgrade level (refill rate) of the shooting attack (int: 2, 4, 8, 16, 32).</summary>
    public const string CurrentLoad = "currentload";
    /// <summary>Upgrade level of the splash attack (int).</summary>
    public const string CurrentLoad2 = "currentload2";
    /// <summary>The sound switch (int): 0 or absent is sound on, 1 sound off.</summary>
    public const string Music = "music";
    /// <summary>The level map's first-visit marker (int, presence only).</summary>
    public const string Open = "Open";
    /// <summary>The launch marker (int): 1 after the first launch, 2 once the start page has run.</summary>
    public const string Launched = "open";
    /// <summary>Ad-pacing value (int).</summary>
    public const string Zedo = "zedo";
    /// <summary>Launch counter of the cross-promotion panel (int).</summary>
    public const string CrossPromotion = "crosspromotion";
    /// <summary>Written once by the start page, never read (int).</summary>
    public const string Exp = "exp";
    /// <summary>Written once by the start page, never read (int).</summary>
    public const string Day = "day";
    /// <summary>Written once by the start page, never read (float).</summary>
    public const string Play = "Play";
    /// <summary>Fight-mode progress (int).</summary>
    public const string FightWon = "Fight_won";
    /// <summary>Stored with 0 when a fight is won (int).</summary>
    public const string Win = "win";
    /// <summary>The loss tag a fight shows (int).</summary>
    public const string Lose = "lose";
    /// <summary>A boss's level to open, stored at its end, never read (int).</summary>
    public const string OpenLevel = "OpenLevel";
    /// <summary>The first level's count of counted foot-soldier kills (float).</summary>
    public const string Check = "check";
    /// <summary>The tutorial step reached (float).</summary>
    public const string Tuto = "tuto";
    /// <summary>Stored with 1 when the tutorial starts (int).</summary>
    public const string Qureka = "qureka";
    /// <summary>The debug switch: 1 hides the HUD's debug-ending object (int). Nothing stores it.</summary>
    public const string Debug = "debug";
    /// <summary>The runner's best score (int).</summary>
    public const string TopScore = "TopScore";
    /// <summary>The runner's score at death, for a continued run (float).</summary>
    public const string ScoreCount2 = "ScoreCount2";
    /// <summary>The number of feed images the cross-promotion feed announced (int).</summary>
    public const string Total = "total";
    /// <summary>Prefix of the feed's links, numbered from 1 ("loadlink1", ...) (string).</summary>
    public const string LoadLinkPrefix = "loadlink";
    /// <summary>Prefix of the feed's image addresses, numbered from 1 (string).</summary>
    public const string LoadImagePrefix = "loadimage";

    /// <summary>The story levels' unlock keys, in story order.</summary>
    public static readonly string[] Levels =
    {
        "Level1", "Level2", "Village3", "Mountain1", "Mountain2", "Mountain3", "Jungle1", "Jungle2",
        "Lava1", "Lava2", "Cave1", "Cave2", "Bridge1", "Bridge2", "Lanka1", "Lanka2", "Ravan",
    };

    /// <summary>Whether a name is one of the story levels' unlock keys.</summary>
    public static bool IsLevel(string key) => Array.IndexOf(Levels, key) >= 0;

    /// <summary>
    /// The load check of a field that names the level to unlock (a goal's, a boss's): it may be empty, but a name
    /// must be a story level's key.
    /// </summary>
    public static void CheckUnlockKey(Tarvik.Engine.Content.ILoadReport report, string field, string key)
    {
        if (key.Length > 0 && !IsLevel(key)) report.Problem(field, $"'{key}' is not a story level's key");
    }

    /// <summary>The sound switch: sounds that consult it play only while "music" reads 0.</summary>
    public static bool SoundOn(IPreferences prefs) => prefs.GetInt(Music) == 0;
}
