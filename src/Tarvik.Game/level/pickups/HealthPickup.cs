using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A health pack: touching it heals the hero by <see cref="healthToGive"/> (never above full health) and adds one
/// pack to the saved stock, counted from the saved value so that packs spent elsewhere in the level are seen.
/// </summary>
public sealed class HealthPickup : Pickup<LevelManager>
{
    public int healthToGive;
    public GameObject? healthhud;
    public GameObject? notify;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (!IsHero(other)) return;
        var lm = theLevelManager;
        if (lm != null)
        {
            lm.healthscore = Runtime.Prefs.GetInt(SavedKeys.Health) + 1;
            lm.healthCount += healthToGive;
            if (lm.healthCount > lm.maxhealth) lm.healthCount = lm.maxhealth;
            lm.UpdateHeartMeter();
        }
        Collect(healthhud);
        if (lm != null) Runtime.Prefs.SetInt(SavedKeys.Health, lm.healthscore);
        notify?.SetActive(true);
    }
}
