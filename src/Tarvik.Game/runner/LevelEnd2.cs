using System.Collections;
using System.Globalization;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The end of a run. When the hero's health runs out or it falls, play freezes and, after a wait, the end panel
/// counts the run's score up in steps of 50 and keeps the best tally as the top score. Its buttons start a new
/// run, leave for the start page or continue the run.
/// </summary>
public sealed class LevelEnd2 : Behaviour
{
    /// <summary>The values of <see cref="die"/>: how the run ended.</summary>
    public const float HealthGone = 1, Fell = 2;

    private const int TallyStep = 50;
    private const string StartPage = "StartPage", LevelMap = "Map";

    public float die;
    [SceneName] public string levelToLoad = "";
    public float waitToMove;
    public float waitToLoad;
    public GameObject? TouchButton;
    public GameObject? hudbutton;
    public GameObject? FlyBotton;
    public GameObject? LevelCompletionimage;
    public GameObject? score;
    public UIText? ncoinText;
    public UIText? nscoreText;
    public UIText? HscoreText;
    public int ncoinCount;
    public int nscoreCount;
    public int HscoreCount;
    public bool scoreprocess;
    public SoundSource? hitSound;
    public GameObject? redardecline;
    private PlayerControlsRun? thePLayer;
    private CameraController? theCamera;
    private LevelManager2? theLevelManager;

    // The figures last written, so the texts are rebuilt only when a figure moves.
    private int _shownCoins = int.MinValue;
    private int _shownScore = int.MinValue;
    private int _shownTop = int.MinValue;

    protected override void Start()
    {
        thePLayer = Scene.FindObjectOfType<PlayerControlsRun>(includeInactive: true);
        theCamera = FindObjectOfType<CameraController>();
        theLevelManager = FindObjectOfType<LevelManager2>();
        HscoreCount = Runtime.Prefs.GetInt(SavedKeys.TopScore);
    }

    protected override void Update()
    {
        if (!scoreprocess || theLevelManager == null) return;
        float s = theLevelManager.scoreCount;
        if (s > 1)
        {
            nscoreCount += TallyStep;
            s -= TallyStep;
            theLevelManager.scoreCount = s;
        }
        if (s < 0)
        {
            nscoreCount -= 1;
            theLevelManager.scoreCount = 0;
            scoreprocess = false;
        }
        Show(ncoinText, ncoinCount, ref _shownCoins);
        Show(nscoreText, nscoreCount, ref _shownScore);
        if (nscoreCount > HscoreCount)
        {
            HscoreCount = nscoreCount;
            Runtime.Prefs.SetInt(SavedKeys.TopScore, HscoreCount);
            Show(HscoreText, HscoreCount, ref _shownTop);
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != GameTags.Player) return;
        hitSound?.Play();
        StartSequence(nameof(LevelEndCo), LevelEndCo());
    }

    public void lost() => StartSequence(nameof(LevelEndCo), LevelEndCo());

    public IEnumerator LevelEndCo()
    {
        Show(HscoreText, HscoreCount, ref _shownTop);
        // The panel's coin figure is the run's coins, which the run's score already holds.
        ncoinCount = theLevelManager?.coinsTaken ?? 0;
        nscoreCount = 0;
        if (thePLayer != null) thePLayer.canMove = false;
        if (theCamera != null) theCamera.followTarget = false;
        if (theLevelManager != null) theLevelManager.invincible = true;
        yield return new WaitSeconds(waitToMove);

        TouchButton?.SetActive(false);
        hudbutton?.SetActive(false);
        // A run that ended in flight leaves the flight's controls up, and the panel is no place for them.
        FlyBotton?.SetActive(false);
        LevelCompletionimage?.SetActive(true);
        score?.SetActive(true);
        scoreprocess = true;
        yield return new WaitSeconds(waitToLoad);
    }

    /// <summary>Continues the run: in place after a death by health, by a reload keeping the score after a fall.</summary>
    public void KeepRuning()
    {
        if (die == HealthGone)
        {
            if (thePLayer != null) thePLayer.die = false;
            if (theCamera != null) theCamera.followTarget = true;
            TouchButton?.SetActive(true);
            hudbutton?.SetActive(true);
            LevelCompletionimage?.SetActive(false);
            score?.SetActive(false);
            scoreprocess = false;
            if (theLevelManager != null)
            {
                theLevelManager.scoreCount = Runtime.Prefs.GetFloat(SavedKeys.ScoreCount2);
                theLevelManager.Respawn();
            }
            nscoreCount = 0;
        }
        else if (die == Fell)
        {
            scoreRestart();
        }
    }

    public void scoreRestart() => Runtime.TryLoadScene(levelToLoad, GameObject.Name);

    /// <summary>A new run from a score of 0.</summary>
    public void justRestart()
    {
        var prefs = Runtime.Prefs;
        prefs.SetFloat(SavedKeys.ScoreCount2, 0f);
        if (theLevelManager != null) theLevelManager.scoreCount = prefs.GetFloat(SavedKeys.ScoreCount2);
        Runtime.TryLoadScene(levelToLoad, GameObject.Name);
    }

    /// <summary>Leaves for the start page with the run's score cleared; from the pause page too, so the clock runs again first.</summary>
    public void Quit()
    {
        Time.TimeScale = 1;
        Runtime.Prefs.SetFloat(SavedKeys.ScoreCount2, 0f);
        if (theLevelManager != null) theLevelManager.scoreCount = 0;
        // A build that ships no start page leaves for the level map, so the button always lands somewhere.
        Runtime.TryLoadScene(Runtime.Scenes.Exists(StartPage) ? StartPage : LevelMap, GameObject.Name);
    }

    /// <summary>The continue button: only a granted reward ("zedo" at 3) continues, and nothing grants one yet.</summary>
    public void showads()
    {
        if (Runtime.Prefs.GetInt(SavedKeys.Zedo) == 3) KeepRuning();
    }

    public void OnRewardDeclined() => redardecline?.SetActive(false);

    public void OnRewardUnavailable() => redardecline?.SetActive(false);

    private static void Show(UIText? text, int value, ref int shown)
    {
        if (text == null || value == shown) return;
        shown = value;
        text.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
