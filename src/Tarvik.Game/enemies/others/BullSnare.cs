using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A trap the brute can be lured into (a pit of stakes, a falling weight): its touch is the brute's first-stage
/// hit, which winds him so that the hero's blows can land. Only a brute is caught; the hero passes unharmed.
/// </summary>
public sealed class BullSnare : Behaviour
{
    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == GameTags.Bull1 && other.GetComponent<bull>() is { } brute) brute.damagehurt = true;
    }
}
