using System.Globalization;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// The runner's level manager, reduced to what the runner's hazards use: the shield and invincibility gates,
/// the hurt, the score and the coins placed in the runner scene. The rest of the runner's level manager (texts, sounds, the end of the run and the
/// respawn) comes with the runner.
/// </summary>
public sealed class LevelManager2 : Behaviour
{
    public float maxhealth = 100;
    public float healthCount;
    public float healthCount2 = 1;
    public bool invincible;
    public bool hurt;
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

    /// <summary>Takes health off unless the hero is invincible.</summary>
    public void HurtPlayer(int damageToTake)
    {
        if (invincible) return;
        healthCount -= damageToTake;
        healthCount2 = Math.Max(0, healthCount / maxhealth);
    }

    public void AddScore(int scoreToAdd) => scoreCount += scoreToAdd;

    /// <summary>A coin adds its value to the score; the coin sound follows the sound switch.</summary>
    public void AddCoin(int coinsToAdd)
    {
        scoreCount += coinsToAdd;
        if (scoreText != null) scoreText.text = "Score " + scoreCount.ToString(CultureInfo.InvariantCulture);
        if (SavedKeys.SoundOn(Runtime.Prefs)) coinSound?.Play();
    }
}
