using System.Globalization;
using Tarvik.Engine.Audio;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The runner's level manager, reduced to what the runner's hazards and coins use: the health kept as the story's
/// manager keeps it, the shield gate, the score and the coins placed in the runner scene. The rest of the runner's
/// level manager (the hero's reaction to a hit, the scoring over time, the end of the run and the respawn) comes
/// with the runner.
/// </summary>
public sealed class LevelManager2 : HealthKeeper
{
    public float scoreCount;
    public UIText? scoreText;
    public SoundSource? coinSound;
    public PlayerControlsRun? thePlayer;

    protected override void Start()
    {
        thePlayer = FindObjectOfType<PlayerControlsRun>();
        healthCount = maxhealth;
    }

    protected override void Update()
    {
        if (thePlayer != null) hurt = thePlayer.shield;
    }

    // The reduced runner hero has no knockback or hurt sound yet: a hit only takes health.
    protected override void HeroHurt() { }

    public override void AddScore(int scoreToAdd) => scoreCount += scoreToAdd;

    /// <summary>A coin adds its value to the score; the coin sound follows the sound switch.</summary>
    public override void AddCoin(int coinsToAdd)
    {
        scoreCount += coinsToAdd;
        if (scoreText != null) scoreText.text = "Score " + scoreCount.ToString(CultureInfo.InvariantCulture);
        if (SavedKeys.SoundOn(Runtime.Prefs)) coinSound?.Play();
    }
}
