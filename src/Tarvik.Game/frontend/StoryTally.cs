using System.Globalization;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The story's ending tells the player what the saved game holds: the levels finished out of seventeen, the purse,
/// the story score, the health packs in hand, how far fight mode has gone and the runner's best. Every figure is read
/// from the saved game once, on start; a text the scene leaves unset is skipped.
/// </summary>
public sealed class StoryTally : Behaviour
{
    public UIText? levels;
    public UIText? coins;
    public UIText? score;
    public UIText? packs;
    public UIText? fights;
    public UIText? runner;

    /// <summary>The value the final boss writes to "OpenLevel" when the story is over.</summary>
    public const int StoryOverMark = 17;

    protected override void Start()
    {
        var prefs = Runtime.Prefs;
        Set(levels, $"{LevelsFinished(prefs)} OF {SavedKeys.Levels.Length}");
        Set(coins, Number(prefs.GetInt(SavedKeys.CoinCount)));
        Set(score, Number(prefs.GetInt(SavedKeys.ScoreCount)));
        Set(packs, Number(prefs.GetInt(SavedKeys.Health)));
        Set(fights, FightMode(prefs.GetInt(SavedKeys.FightWon)));
        Set(runner, prefs.HasKey(SavedKeys.TopScore) ? Number(prefs.GetInt(SavedKeys.TopScore)) : "NOT RUN YET");
    }

    /// <summary>
    /// A level is finished once the key of the level after it holds 1; the last level has no level after it, and
    /// counts once its boss has written the story's end to "OpenLevel".
    /// </summary>
    public static int LevelsFinished(Tarvik.Engine.Storage.IPreferences prefs)
    {
        int done = 0;
        for (int i = 1; i < SavedKeys.Levels.Length; i++)
            if (prefs.GetInt(SavedKeys.Levels[i]) == 1) done++;
        if (prefs.GetInt(SavedKeys.OpenLevel) == StoryOverMark) done++;
        return done;
    }

    /// <summary>
    /// "Fight_won" is the fight screen's progress, not a count: each win opens the next fight, and 4 marks the last
    /// one won.
    /// </summary>
    public static string FightMode(int fightWon) => fightWon switch
    {
        >= 4 => "ALL FOUR WON",
        3 => "4 OF 4 OPEN",
        2 => "3 OF 4 OPEN",
        1 => "2 OF 4 OPEN",
        _ => "1 OF 4 OPEN",
    };

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Set(UIText? text, string value)
    {
        if (text != null) text.text = value;
    }
}
