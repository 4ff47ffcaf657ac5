using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A power-up on the course. Each copy draws its kind once, when it is made (double points, shield or health),
/// shows that kind's picture and keeps it for every reuse; the runner's touch hands it to the power-up manager.
/// </summary>
public sealed class powerup : Behaviour
{
    /// <summary>The kinds, as indices of <see cref="powerupSprite"/>.</summary>
    public const int DoublePointsKind = 0, ShieldKind = 1, HealthKind = 2;

    public bool doublePoints;
    public bool safeMode;
    public bool fullHealth;
    public float powerLength;
    public PowerupManager? thePowerupManager;
    public string[] powerupSprite = Array.Empty<string>();

    // A copy starts once, on its first laying, and keeps the kind it draws there for every reuse.
    protected override void Start()
    {
        int k = Runtime.Random.Range(0, 3);
        doublePoints = k == DoublePointsKind;
        safeMode = k == ShieldKind;
        fullHealth = k == HealthKind;
        if (k < powerupSprite.Length && GetComponent<SpriteRenderer>() is { } picture) picture.sprite = powerupSprite[k];
        thePowerupManager = FindObjectOfType<PowerupManager>();
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != GameTags.Player || thePowerupManager == null) return;
        thePowerupManager.doublePoints = doublePoints;
        thePowerupManager.safeMode = safeMode;
        thePowerupManager.fullHealth = fullHealth;
        thePowerupManager.powerLengthCounter = powerLength;
        thePowerupManager.powerActive = true;
        GameObject.SetActive(false);
    }
}
