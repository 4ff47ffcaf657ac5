using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>An explosion: it knocks the hero down with the heavy knock, through the shield, without a push of its own.</summary>
public sealed class explodePlayer : StoryHazard
{
    protected override void OnTriggerEnter(GameObject other)
    {
        if (IsHero(other)) theLevelManager?.explodePlayer(damageToGive);
    }
}
