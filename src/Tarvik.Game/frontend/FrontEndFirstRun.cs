using Tarvik.Engine.Storage;

namespace Tarvik.Game;

/// <summary>
/// The first-run writes of the way into the game, in one place: the splash, the loading screen, the start page and
/// the level map call these, and so does the host when a level or a fight is started straight from the command
/// line, so a saved game is the same whichever way the player came in.
/// </summary>
public static class FrontEndFirstRun
{
    /// <summary>The scene the game opens in.</summary>
    public const string SplashScene = "Splash";

    public const string StartPageScene = "StartPage", MapScene = "Map", LoadingScene = "Loading";

    /// <summary>The launch marker: "open" = 1 and "zedo" = 0 the first time (splash and loading screen).</summary>
    public static void MarkLaunch(IPreferences prefs)
    {
        if (prefs.HasKey(SavedKeys.Launched)) return;
        prefs.SetInt(SavedKeys.Launched, 1);
        prefs.SetInt(SavedKeys.Zedo, 0);
    }

    /// <summary>What every splash writes: the launch marker, and the launch counter (1 the first time, 2 after).</summary>
    public static void Splash(IPreferences prefs)
    {
        MarkLaunch(prefs);
        prefs.SetInt(SavedKeys.CrossPromotion, prefs.HasKey(SavedKeys.CrossPromotion) ? 2 : 1);
    }

    /// <summary>The start page's defaults, each written only while its key is missing.</summary>
    public static void StartPage(IPreferences prefs)
    {
        SetIfAbsent(prefs, SavedKeys.Exp, 0);
        SetIfAbsent(prefs, SavedKeys.CoinCount, 0);
        SetIfAbsent(prefs, SavedKeys.Day, 1);
        SetIfAbsent(prefs, SavedKeys.ScoreCount, 0);
        if (!prefs.HasKey(SavedKeys.Play)) prefs.SetFloat(SavedKeys.Play, 1f);
    }

    /// <summary>The start page's step of every frame: a 1 in "open" or "zedo" moves on to 2.</summary>
    public static void StartPageFrame(IPreferences prefs)
    {
        if (prefs.GetInt(SavedKeys.Launched) == 1) prefs.SetInt(SavedKeys.Launched, 2);
        if (prefs.GetInt(SavedKeys.Zedo) == 1) prefs.SetInt(SavedKeys.Zedo, 2);
    }

    /// <summary>
    /// The level map's writes: the first level is opened on every visit; the story's defaults (shooting and splash
    /// refill rates, sound on, every other level locked) only until the map's own marker "Open" exists.
    /// </summary>
    public static void Map(IPreferences prefs)
    {
        prefs.SetInt(SavedKeys.Levels[0], 1);
        if (prefs.HasKey(SavedKeys.Open)) return;
        prefs.SetInt(SavedKeys.Open, 0);
        prefs.SetInt(SavedKeys.CurrentLoad, 2);
        prefs.SetInt(SavedKeys.CurrentLoad2, 2);
        prefs.SetInt(SavedKeys.Music, 0);
        for (int i = 1; i < SavedKeys.Levels.Length; i++) prefs.SetInt(SavedKeys.Levels[i], 0);
    }

    /// <summary>The screens reached from the start page without passing the map.</summary>
    private static readonly string[] s_besideStartPage = [StartPageScene, "Support", "store", "poster", "updatepage", "Settings", "FightMode"];

    /// <summary>
    /// Before the first scene of a run that did not open on the splash (a scene named on the command line): the
    /// writes the scenes on the normal way there would have made. A level or a fight gets those of the splash, the
    /// start page and the map; a page beside the start page those of the splash and the start page; the splash and
    /// the loading screen, which lead into it, write their own.
    /// </summary>
    public static void BeforeDirectStart(IPreferences prefs, string scene)
    {
        if (scene is SplashScene or LoadingScene) return;
        Splash(prefs);
        StartPage(prefs);
        StartPageFrame(prefs);
        if (Array.IndexOf(s_besideStartPage, scene) < 0) Map(prefs);
    }

    private static void SetIfAbsent(IPreferences prefs, string key, int value)
    {
        if (!prefs.HasKey(key)) prefs.SetInt(key, value);
    }
}
