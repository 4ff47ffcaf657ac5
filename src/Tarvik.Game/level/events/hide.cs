using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A zone that hides two objects when the hero enters it, while <see cref="state"/> is 0.</summary>
public sealed class hide : Behaviour
{
    public GameObject? object1;
    public GameObject? object2;
    /// <summary>The <see cref="state"/> in which the zone works.</summary>
    public const float Armed = 0;

    public float state;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != GameTags.Player || state != Armed) return;
        object1?.SetActive(false);
        object2?.SetActive(false);
    }
}
