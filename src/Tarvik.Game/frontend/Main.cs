using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The start page: writes the saved game's first-run defaults, moves the launch marker on, and answers the page's
/// buttons (the game modes, the store, the poster, support, quitting, minimising and wiping the saved game).
/// </summary>
public sealed class Main : Behaviour
{
    public const string FightModeScene = "FightMode", RunnerModeScene = "RunnerMode", SupportScene = "Support",
        StoreScene = "store", PosterScene = "poster";

    /// <summary>The panel of game modes that <see cref="newGame"/> shows.</summary>
    public GameObject? newGames;

    /// <summary>The panel that <see cref="newGame"/> hides.</summary>
    public GameObject? GamesSelect;

    /// <summary>Debug counters, shown only with <see cref="debug"/>.</summary>
    public UIText? zedo, open;

    public bool debug;

    /// <summary>Hidden on start unless <see cref="debug"/> is set.</summary>
    public GameObject? debugger;

    /// <summary>The cross-promotion panel, shown on start.</summary>
    public GameObject? crosspromotion;

    // The counters' texts are rebuilt only when their values change, so a debug page does not allocate each frame.
    private int _shownZedo = int.MinValue, _shownOpen = int.MinValue;

    protected override void Start()
    {
        crosspromotion?.SetActive(true);
        if (!debug) debugger?.SetActive(false);
        FrontEndFirstRun.StartPage(Runtime.Prefs);
    }

    protected override void Update()
    {
        var prefs = Runtime.Prefs;
        if (debug)
        {
            int z = prefs.GetInt(SavedKeys.Zedo), o = prefs.GetInt(SavedKeys.Launched);
            if (zedo != null && z != _shownZedo) zedo.text = "zedo " + z.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (open != null && o != _shownOpen) open.text = "open " + o.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _shownZedo = z;
            _shownOpen = o;
        }
        FrontEndFirstRun.StartPageFrame(prefs);
    }

    public void newGame()
    {
        newGames?.SetActive(true);
        GamesSelect?.SetActive(false);
    }

    public void storyTime()
    {
        Runtime.Analytics.CustomEvent("Map");
        Load(FrontEndFirstRun.MapScene);
    }

    public void fightTime()
    {
        Runtime.Analytics.CustomEvent("FightMode");
        Load(FightModeScene);
    }

    public void runTime() => Load(RunnerModeScene);

    public void support() => Load(SupportScene);

    public void store()
    {
        Load(StoreScene);
        Runtime.Analytics.CustomEvent("Store");
    }

    public void store2()
    {
        Load(PosterScene);
        Runtime.Analytics.CustomEvent("Poster");
    }

    public void quit() => Runtime.Quit();

    /// <summary>Puts the game in the background and keeps it running (the desktop minimises its window).</summary>
    public void minimize() => Runtime.Minimize();

    /// <summary>Deletes the whole saved game.</summary>
    public void deleltekey()
    {
        Runtime.Prefs.DeleteAll();
        Runtime.Log.Info("the saved game was deleted");
    }

    public void closeCrossPromotion() => crosspromotion?.SetActive(false);

    private void Load(string scene) => PageLoads.Load(Runtime, scene, GameObject.Name);
}
