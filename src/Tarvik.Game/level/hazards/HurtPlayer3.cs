using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A one-hit runner hazard: spent at the first touch the shield does not stop.</summary>
public sealed class HurtPlayer3 : RunnerHazard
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
