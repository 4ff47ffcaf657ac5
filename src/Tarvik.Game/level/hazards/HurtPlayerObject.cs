using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A lasting story hazard that leaves its hurt marker where it stands itself.</summary>
public sealed class HurtPlayerObject : StoryHazard
{
    public GameObject? hurthud;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (!IsHero(other) || ShieldUp) return;
        Mark(hurthud, Transform);
        Push(other);
        theLevelManager?.HurtPlayer(damageToGive);
    }
}
