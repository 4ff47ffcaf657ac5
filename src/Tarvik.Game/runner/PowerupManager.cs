using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Runs the power the runner last picked up: it holds the hero in the flying or shielded state, or heals it every
/// frame, until the power's time is out. A new pickup replaces a running power and restarts its time.
/// </summary>
public sealed class PowerupManager : Behaviour
{
    public bool doublePoints;
    public bool safeMode;
    public bool fullHealth;
    public bool powerActive;
    public float powerLengthCounter;
    public PlayerControlsRun? theplayer;
    public LevelManager2? theLevelManager;
    public int healthToGive;

    protected override void Start()
    {
        theplayer = FindObjectOfType<PlayerControlsRun>();
        theLevelManager = FindObjectOfType<LevelManager2>();
    }

    protected override void Update()
    {
        if (!powerActive) return;
        powerLengthCounter -= Time.DeltaTime;
        if (theplayer != null)
        {
            if (doublePoints) theplayer.state = PlayerControlsRun.Flying;
            if (safeMode) theplayer.state = PlayerControlsRun.Shielded;
        }
        if (fullHealth && theLevelManager != null)
        {
            theLevelManager.healthCount += healthToGive;
            if (theLevelManager.healthCount > theLevelManager.maxhealth) theLevelManager.healthCount = theLevelManager.maxhealth;
            theLevelManager.UpdateHeartMeter();
        }
        if (powerLengthCounter <= 0)
        {
            if (theplayer != null) theplayer.state = PlayerControlsRun.NoPower;
            powerActive = false;
        }
    }

    /// <summary>Starts a power of the given kind for <paramref name="time"/> seconds.</summary>
    public void Activatepower(bool points, bool safe, bool full, float time)
    {
        powerLengthCounter = time;
        doublePoints = points;
        safeMode = safe;
        fullHealth = full;
        powerActive = true;
    }
}
