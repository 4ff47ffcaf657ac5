using Tarvik.Engine.Audio;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The checkpoint's flag: opens (and chimes) the first time the hero reaches it. The respawn point
/// itself is moved by the hero when it touches the checkpoint's tag.
/// </summary>
public sealed class CheckPoint : Behaviour
{
    public string flagOpen = "prop/checkpoint_on";
    public SpriteRenderer? theSpriteRenderer;
    public SoundSource? hitSound;
    public bool checkpointActive;
    public float state;
    public bool hit;

    protected override void Start() => theSpriteRenderer = GetComponent<SpriteRenderer>();

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != GameTags.Player || hit) return;
        if (state == 0)
        {
            if (theSpriteRenderer != null) theSpriteRenderer.sprite = flagOpen;
            checkpointActive = true;
            if (SavedKeys.SoundOn(Runtime.Prefs)) hitSound?.Play();
            hit = true;
        }
        else if (state == 1)
        {
            checkpointActive = true;
        }
    }
}
