using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A zone that shows <see cref="Object"/> when the hero enters it.</summary>
public sealed class trigger : Behaviour
{
    public GameObject? Object;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == GameTags.Player) Object?.SetActive(true);
    }
}
