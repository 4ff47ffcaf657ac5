using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A platform that cracks when the hero steps in: each touch halves its opacity, and once cracked it vanishes
/// <see cref="lifeTime"/> seconds later. A vanished platform comes back whole, with 2 seconds of life, when
/// something activates it again.
/// </summary>
public sealed class BrokenPlatform : Behaviour
{
    public float alphalevel = 1;
    public GameObject? first;
    public GameObject? second;
    public float lifeTime;

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == GameTags.Player) alphalevel /= 2;
    }

    protected override void Update()
    {
        if (alphalevel <= 0.5f) lifeTime -= Time.DeltaTime;
        Tint(first);
        Tint(second);
        if (lifeTime <= 0)
        {
            lifeTime = 2;
            alphalevel = 1;
            GameObject.SetActive(false);
        }
    }

    private void Tint(GameObject? piece)
    {
        var sprite = piece?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = new Color(1f, 1f, 1f, alphalevel);
    }
}
