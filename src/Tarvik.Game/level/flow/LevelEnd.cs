/*
 * Runs the end of a story level in two stages. OnTriggerEnter stops play and starts LevelEndCo,
 * which holds the hero, saves progress, waits and then opens the completion panel. From there the
 * scoreprocess flag hands over to Update, which moves coins and score from the level manager into
 * this object's own counters frame by frame. Depending on reward, that flag is set by the sequence
 * itself or later by claim.
 */
using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The story level's goal. The hero's touch freezes play, saves the purse, unlocks the next level and, after a
/// wait, shows the level-complete panel whose tally counts the level manager's coins and score up in steps of two.
/// </summary>
public sealed class LevelEnd : Behaviour, IValidatesOnLoad
{
    private const int TallyStep = 2;

    [SceneName] public string levelToLoad = "";
    public string leveltoUnlock = "";
    public PlayerControls? thePLayer;
    public CameraController? theCamera;
    public LevelManager? theLevelManager;
    public inGameStat? theInGameStat;
    public float waitToMove;
    public float waitToLoad;
    public bool movePlayer;
    public GameObject? endStart;
    public GameObject? endSuccess;
    public GameObject? TouchButton;
    public GameObject? hudbutton;
    public GameObject? LevelCompletionimage;
    public GameObject? Achievementbutton;
    public GameObject? score;
    public float reward;
    public SoundSource? hitSound;
    public UIText? ncoinText;
    public UIText? nscoreText;
    public int ncoinCount;
    public int nscoreCount;
    public bool scoreprocess;
    public GameObject? ads1;

    // The figures last written, so the texts are rebuilt only when a figure moves.
    private int _shownCoins = int.MinValue;
    private int _shownScore = int.MinValue;

    /// <summary>A goal may leave <see cref="leveltoUnlock"/> empty (it logs when reached), but a name must be a level's key.</summary>
    public void Validate(ILoadReport report) => SavedKeys.CheckUnlockKey(report, nameof(leveltoUnlock), leveltoUnlock);

    /// <summary>
    /// Any of these lookups may find nothing, so each use checks for null and the goal still works
    /// in a scene that lacks one.
    /// </summary>
    protected override void Start()
    {
        thePLayer = FindObjectOfType<PlayerControls>();
        theCamera = FindObjectOfType<CameraController>();
        theLevelManager = FindObjectOfType<LevelManager>();
        theInGameStat = FindObjectOfType<inGameStat>();
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != GameTags.Player) return;
        // Each touch runs the whole arrival again, a second sequence included.
        if (theLevelManager != null) theLevelManager.playing = false;
        endStart?.SetActive(false);
        endSuccess?.SetActive(true);
        hitSound?.Play();
        ads1?.SetActive(true);
        theInGameStat?.end();
        StartSequence(nameof(LevelEndCo), LevelEndCo());
    }

    public IEnumerator LevelEndCo()
    {
        if (thePLayer != null)
        {
            thePLayer.canMove = false;
            if (thePLayer.myRigidbody != null) thePLayer.myRigidbody.Velocity = Vector2.Zero;
        }
        if (theCamera != null) theCamera.followTarget = false;
        var prefs = Runtime.Prefs;
        if (theLevelManager != null)
        {
            theLevelManager.invincible = true;
            // The purse must be saved before the tally starts, because Update drains the same
            // coinCount down as it counts up.
            prefs.SetInt(SavedKeys.CoinCount, theLevelManager.coinCount);
        }
        // With no key the error is logged and the sequence carries on, so the panel still appears.
        if (leveltoUnlock.Length > 0) prefs.SetInt(leveltoUnlock, 1);
        else Runtime.Log.Error($"goal '{GameObject.Name}': no level key to unlock");
        yield return new WaitSeconds(waitToMove);

        TouchButton?.SetActive(false);
        hudbutton?.SetActive(false);
        LevelCompletionimage?.SetActive(true);
        // With reward 0 the tally starts at once; with 1 it waits until claim is called from the
        // achievement button's stage. Other values show neither.
        if (reward == 0)
        {
            score?.SetActive(true);
            scoreprocess = true;
        }
        if (reward == 1) Achievementbutton?.SetActive(true);
        yield return new WaitSeconds(waitToLoad);
    }

    protected override void Update()
    {
        // Only the horizontal speed is replaced; keeping Y lets falling continue. While movePlayer
        // is set this runs each frame and overrides the stop made in LevelEndCo.
        if (movePlayer && thePLayer?.myRigidbody is { } body)
            body.Velocity = new Vector2(thePLayer.moveSpeed, body.Velocity.Y);

        if (!scoreprocess) return;
        var lm = theLevelManager;
        if (lm != null)
        {
            // One step per frame, not per second: 6 coins show as 2, 4, 6 over three frames, then
            // coinCount is 0 and the count rests.
            if (lm.coinCount >= 1)
            {
                ncoinCount += TallyStep;
                lm.coinCount -= TallyStep;
            }
            if (lm.scoreCount >= 1)
            {
                nscoreCount += TallyStep;
                lm.scoreCount -= TallyStep;
            }
        }
        Show(ncoinText, ncoinCount, ref _shownCoins);
        Show(nscoreText, nscoreCount, ref _shownScore);
    }

    public void claim()
    {
        score?.SetActive(true);
        scoreprocess = true;
        Achievementbutton?.SetActive(false);
    }

    public void nextlevel()
    {
        if (Runtime.TryLoadScene(levelToLoad, GameObject.Name)) Runtime.Analytics.CustomEvent(levelToLoad);
    }

    /// <summary>
    /// The ref parameter gives each text its own remembered figure. Those start at int.MinValue, so
    /// the first call writes even a 0.
    /// </summary>
    private static void Show(UIText? text, int value, ref int shown)
    {
        if (text == null || value == shown) return;
        shown = value;
        text.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
