using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A lasting story hazard (spikes, fire) that hurts the hero at every touch the shield does not stop.</summary>
public sealed class HurtPlayer : StoryHazard
{
    /// <summary>Template of the hurt marker.</summary>
    public GameObject? hurthud;
    public Transform? hudposition;

    /// <summary>Push mode: 0 the usual push, 2 a hard push toward smaller x, others no push toward smaller x.</summary>
    public float state;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (!IsHero(other) || ShieldUp) return;
        Mark(hurthud, hudposition);
        Push(other, state);
        theLevelManager?.HurtPlayer(damageToGive);
    }
}
