using System.Collections;
using System.Globalization;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Timing;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The runner's level manager: the hero's health kept as the story's manager keeps it, and one float score that
/// grows while the hero runs, takes coins and kills, and sets the course's difficulty by its band. When health
/// runs out the run ends and the level end's panel takes over; a continued run comes back through
/// <see cref="RespawnCo"/>.
/// </summary>
public sealed class LevelManager2 : HealthKeeper
{
    /// <summary>Points per second on foot and under the double-points flight.</summary>
    public const float RunningPoints = 10, FlyingPoints = 20;

    public float type;
    public bool respawning;
    public float scoreCount;
    public float pointpersec = RunningPoints;
    public UIText? scoreText;

    /// <summary>The coins taken in this run (they add to the score too), shown in <see cref="coinText"/>.</summary>
    public int coinsTaken;
    public UIText? coinText;
    public SoundSource? coinSound;
    public SoundSource? levelMusic;
    public float waitToRespawn = 2;
    public PlayerControlsRun? thePlayer;
    public LevelEnd2? theLevelEnd;
    public PlatformGenerator? theplatform;
    public CameraController? thecamera;

    // The whole score last written as "Score:n", so the text is rebuilt only when that figure moves.
    private int _shownScore = int.MinValue;

    protected override void Start()
    {
        thecamera = FindObjectOfType<CameraController>();
        thePlayer = FindObjectOfType<PlayerControlsRun>();
        theplatform = FindObjectOfType<PlatformGenerator>();
        theLevelEnd = FindObjectOfType<LevelEnd2>();
        Runtime.Log.Info("done");

        healthCount = maxhealth;
        healthCount2 = 1;
        SetBarScale(1);

        var prefs = Runtime.Prefs;
        if (prefs.HasKey(SavedKeys.ScoreCount2))
        {
            scoreCount = prefs.GetFloat(SavedKeys.ScoreCount2);
            ShowScore();
        }
        if (SavedKeys.SoundOn(prefs)) levelMusic?.Play();
    }

    protected override void Update()
    {
        var hero = thePlayer;
        if (Scoring)
        {
            scoreCount += pointpersec * Time.DeltaTime;
            ShowScore();
        }

        // The hero closes the gaps while it flies, whichever of the two runs first in the frame.
        if (theplatform != null) DifficultyBand.Apply(scoreCount, theplatform, hero is { state: PlayerControlsRun.Flying });

        if (hero != null) hurt = hero.shield;

        if (type == 0 && healthCount <= 0 && !respawning)
        {
            healthCount2 = 0;
            respawning = true;
            invincible = true;
            if (hero != null)
            {
                hero.die = true;
                hero.canMove = false;
            }
            Runtime.Prefs.SetFloat(SavedKeys.ScoreCount2, scoreCount);
            if (theLevelEnd != null)
            {
                theLevelEnd.die = LevelEnd2.HealthGone;
                theLevelEnd.lost();
            }
        }
    }

    /// <summary>The score grows while the hero can move and is not attacking.</summary>
    private bool Scoring => thePlayer is { canMove: true, onAttack: false };

    /// <summary>"Score:" and the score to the nearest whole number, halves to the even one.</summary>
    public static int Shown(float score) => (int)MathF.Round(score, MidpointRounding.ToEven);

    // The score changes many times a second: it is written into the text's own storage, and only when the shown
    // figure moves or another form (a coin's, a kill's) replaced it.
    private void ShowScore()
    {
        int shown = Shown(scoreCount);
        if (scoreText == null || (shown == _shownScore && _scoreShownLast)) return;
        _shownScore = shown;
        _scoreShownLast = true;
        scoreText.SetNumber(ScorePrefix, shown);
    }

    private const string ScorePrefix = "Score:";
    private bool _scoreShownLast;

    protected override IHurtHero? Hero => thePlayer;

    /// <summary>A coin adds its value to the score; the coin sound follows the sound switch.</summary>
    public override void AddCoin(int coinsToAdd)
    {
        scoreCount += coinsToAdd;
        coinsTaken++;
        coinText?.SetNumber("", coinsTaken);
        _scoreShownLast = false;
        // A coin taken while the hero scores is shown in the "Score:" form by this frame's scoring step before
        // anything is drawn, so the coin's own form is only written when it would be seen.
        if (scoreText != null && !Scoring) scoreText.text = "Score " + scoreCount.ToString(CultureInfo.InvariantCulture);
        if (SavedKeys.SoundOn(Runtime.Prefs)) coinSound?.Play();
    }

    public override void AddScore(int scoreToAdd)
    {
        scoreCount += scoreToAdd;
        _scoreShownLast = false;
        if (scoreText != null) scoreText.text = scoreCount.ToString(CultureInfo.InvariantCulture);
    }

    public void Respawn() => StartSequence(nameof(RespawnCo), RespawnCo());

    public IEnumerator RespawnCo()
    {
        yield return new WaitSeconds(waitToRespawn);
        respawning = false;
        healthCount = maxhealth;
        healthCount2 = 1;
        SetBarScale(1);
        UpdateHeartMeter();
        yield return new WaitSeconds(waitToRespawn);
        if (thePlayer != null)
        {
            thePlayer.canMove = true;
            thePlayer.Knockback();
        }
    }

    public void shoot() { }

    public void explode() { }

    public void pausePress() { }
}
