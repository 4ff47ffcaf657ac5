using System.Collections;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;

namespace Tarvik.Game;

/// <summary>
/// The sequencer of one boss fight. It shows the opening banner for a second; when the boss reports its defeat
/// (<see cref="win1"/>) or the level manager the hero's death (<see cref="lose1"/>) it brings up the interstitial
/// object, records the result and, two seconds later, leaves: back to the fight selection, or to the start page once
/// the last fight is won.
/// </summary>
public sealed class fightmenu : Behaviour
{
    /// <summary>The fights by <see cref="type"/>; any other value never ends the fight.</summary>
    public const float StoneFight = 1, CaveFight = 2, LavaFight = 3, LankaFight = 4;

    /// <summary>The progress stored once the last fight is won; every fight's end then leads to the start page.</summary>
    public const int AllFightsWon = 4;

    public const string SelectionScene = "FightMode", StartPageScene = "StartPage";

    /// <summary>How long the result stays on screen before the scene is left, in seconds.</summary>
    public const float EndingWait = 2;

    /// <summary>Losses reported in this scene, counted on from the saved key "lose".</summary>
    public int lose;

    /// <summary>The fight's number, 1 to 4.</summary>
    public float type;

    /// <summary>Not read: the fight always ends on the selection screen or the start page.</summary>
    public string levelToLoad = "";

    /// <summary>The opening banner, hidden after a second.</summary>
    public GameObject? go;

    /// <summary>Not used by the menu; kept for the scenes that set them.</summary>
    public GameObject? wintag1, wintag2;

    /// <summary>Notices shown on start when the saved key "lose" is 1 or 2.</summary>
    public GameObject? losetag1, losetag2;

    /// <summary>The interstitial object: activating it requests and shows the ad.</summary>
    public GameObject? ads;

    protected override void Start()
    {
        lose = Runtime.Prefs.GetInt(SavedKeys.Lose);
        if (lose == 1) losetag1?.SetActive(true);
        if (lose == 2) losetag2?.SetActive(true);
        StartSequence(nameof(starting), starting());
    }

    public IEnumerator starting()
    {
        yield return new WaitSeconds(1);
        go?.SetActive(false);
    }

    public void win1()
    {
        var prefs = Runtime.Prefs;
        // Progress is overwritten, not raised: winning an earlier fight again lowers it. The cave fight writes no
        // "win", and the lava fight stores the same progress as the cave fight.
        switch (type)
        {
            case StoneFight:
                ads?.SetActive(true);
                prefs.SetInt(SavedKeys.Win, 0);
                prefs.SetInt(SavedKeys.FightWon, 1);
                break;
            case CaveFight:
                ads?.SetActive(true);
                prefs.SetInt(SavedKeys.FightWon, 2);
                break;
            case LavaFight:
                ads?.SetActive(true);
                prefs.SetInt(SavedKeys.Win, 0);
                prefs.SetInt(SavedKeys.FightWon, 2);
                break;
            case LankaFight:
                ads?.SetActive(true);
                prefs.SetInt(SavedKeys.Win, 0);
                prefs.SetInt(SavedKeys.FightWon, AllFightsWon);
                break;
            default:
                return;
        }
        StartSequence(nameof(ending), ending());
    }

    public void lose1()
    {
        // Only the first loss in a scene ends the fight; later reports are only counted.
        bool first = lose == 0;
        lose++;
        if (!first || type is not (StoneFight or CaveFight or LavaFight or LankaFight)) return;
        ads?.SetActive(true);
        Runtime.Prefs.SetInt(SavedKeys.Lose, 0);
        StartSequence(nameof(ending), ending());
    }

    public IEnumerator ending()
    {
        yield return new WaitSeconds(EndingWait);
        Runtime.Log.Info("Over");
        Runtime.TryLoadScene(Runtime.Prefs.GetInt(SavedKeys.FightWon) == AllFightsWon ? StartPageScene : SelectionScene,
            GameObject.Name);
    }
}
