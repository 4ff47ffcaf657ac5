using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The fight selection screen. It shows the fights in three pages (the stone giant, then the fights that open as
/// earlier ones are won), keeps later fights behind their lock overlays, and loads the fight chosen. Which button
/// calls which of <see cref="fight1"/> to <see cref="fight4"/>, and the pictures, are the scene's.
/// </summary>
public sealed class fightmode : Behaviour
{
    public const string MountFightScene = "MountFight", CaveFightScene = "CaveFight", LavaFightScene = "LavaFight",
        LankaFightScene = "LankaFight", StartPageScene = "StartPage";

    public const string StoneEvent = "FightStone", CaveEvent = "FightCave", LavaEvent = "FightLava", LankaEvent = "FightLanka",
        PartnerEvent = "Qureka";

    /// <summary>The last page; <see cref="movenext"/> stops there.</summary>
    public const float LastPage = 3;

    /// <summary>The saved progress read on start (0 when absent).</summary>
    public float Fight_won;

    /// <summary>The four fight buttons.</summary>
    public GameObject? Fight1, Fight2, Fight3, Fight4;

    /// <summary>Lock overlays over the buttons of fights not yet open.</summary>
    public GameObject? Locked1, Locked2, Locked3;

    /// <summary>The boss pictures of the pages.</summary>
    public GameObject? Fighter1, Fighter2, Fighter3, Fighter4;

    /// <summary>The page shown, 1 to 3; any other value lays out no page and leaves the start layout.</summary>
    public float next = 1;

    /// <summary>The page buttons, bound to <see cref="moveback"/> and <see cref="movenext"/>.</summary>
    public GameObject? backbutton, forwarbutton;

    protected override void Start()
    {
        var prefs = Runtime.Prefs;
        // A returning player opens on the page of the last progress stored; with none won yet (0) no page is forced.
        if (prefs.HasKey(SavedKeys.FightWon))
        {
            Fight_won = prefs.GetInt(SavedKeys.FightWon);
            next = Fight_won;
        }
        else prefs.SetInt(SavedKeys.FightWon, 0);

        if (Fight_won == 0)
        {
            Show(Fight1, true);
            Show(Fight2, false);
            Show(Fight3, false);
            Show(Fight4, false);
        }
        else if (Fight_won == 1)
        {
            Show(Fight1, true);
            Show(Fight2, true);
            Show(Fight3, false);
            Show(Fight4, false);
            Show(Locked1, false);
        }
        else if (Fight_won == 2)
        {
            Show(Fight1, true);
            Show(Fight2, true);
            Show(Fight3, true);
            Show(Fight4, false);
            Show(Locked1, false);
            Show(Locked2, false);
        }
        else if (Fight_won is 3 or 4)
        {
            Show(Fight1, true);
            Show(Fight2, true);
            Show(Fight3, true);
            Show(Fight4, true);
            Show(Locked1, false);
            Show(Locked2, false);
            Show(Locked3, false);
        }
    }

    protected override void Update()
    {
        if (next == 1)
        {
            Show(Fight1, true);
            Show(Fight2, false);
            Show(Fight3, false);
            Show(Fight4, false);
            Show(Fighter1, true);
            Show(Fighter2, false);
            Show(Fighter3, false);
            Show(Fighter4, false);
            Show(Locked1, false);
            Show(Locked2, false);
            Show(Locked3, false);
            Show(backbutton, false);
        }
        else if (next == 2)
        {
            Show(Fight1, false);
            Show(Fight2, false);
            Show(Fight3, Fight_won >= 1);
            Show(Fight4, false);
            Show(Fighter1, false);
            Show(Fighter3, true);
            Show(Fighter4, false);
            Show(Locked1, Fight_won < 1);
            Show(Locked2, false);
            Show(Locked3, false);
            Show(backbutton, true);
            Show(forwarbutton, true);
        }
        else if (next == 3)
        {
            Show(Fight1, false);
            Show(Fight2, false);
            Show(Fight3, false);
            Show(Fight4, Fight_won >= 2);
            Show(Fighter1, false);
            Show(Fighter3, false);
            Show(Fighter4, true);
            Show(Locked1, false);
            Show(Locked2, Fight_won < 2);
            Show(Locked3, false);
            Show(forwarbutton, false);
        }
    }

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);

    public void movenext()
    {
        if (next < LastPage) next++;
    }

    /// <summary>No lower bound: the back button is hidden on the first page.</summary>
    public void moveback() => next--;

    public void fight1() => Fight(MountFightScene, StoneEvent);

    public void fight2() => Fight(CaveFightScene, CaveEvent);

    public void fight3() => Fight(LavaFightScene, LavaEvent);

    public void fight4() => Fight(LankaFightScene, LankaEvent);

    private void Fight(string scene, string analyticsEvent)
    {
        Runtime.TryLoadScene(scene, GameObject.Name);
        Runtime.Analytics.CustomEvent(analyticsEvent);
    }

    public void close() => Runtime.TryLoadScene(StartPageScene, GameObject.Name);

    public void qureka()
    {
        Runtime.Analytics.CustomEvent(PartnerEvent);
        OutsideLinks.OpenSetting(Runtime, OutsideLinks.PartnerKey);
    }
}
