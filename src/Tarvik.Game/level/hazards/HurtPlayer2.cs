using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A one-hit story hazard: spent at the first touch the shield does not stop, even on an invincible hero.</summary>
public sealed class HurtPlayer2 : StoryHazard
{
    public GameObject? hurthud;
    public Transform? hudposition;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (!IsHero(other) || ShieldUp) return;
        Mark(hurthud, hudposition);
        Push(other);
        theLevelManager?.HurtPlayer(damageToGive);
        Destroy(GameObject);
    }
}
