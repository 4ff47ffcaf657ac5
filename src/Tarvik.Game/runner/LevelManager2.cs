using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The runner's level manager, reduced to what the runner's hazards use: the shield and invincibility gates,
/// the hurt and the score. The rest of the runner's level manager (texts, sounds, the end of the run and the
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
}
