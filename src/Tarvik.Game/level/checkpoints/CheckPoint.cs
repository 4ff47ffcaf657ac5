using Tarvik.Engine.Audio;
using Tarvik.Engine.Content;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The checkpoint's flag: opens (and chimes) the first time the hero reaches it. The respawn point
/// itself is moved by the hero when it touches the checkpoint's tag.
/// </summary>
public sealed class CheckPoint : Behaviour
{
    [SpriteName]
    public string flagOpen = "prop/checkpoint_on";
    public SpriteRenderer? theSpriteRenderer;
    public SoundSource? hitSound;
    public bool checkpointActive;
    /// <summary>The values of <see cref="state"/>: a checkpoint with flag and sound, or a silent one.</summary>
    public const float Shown = 0, Silent = 1;

    public float state;
    public bool hit;

    protected override void Start() => theSpriteRenderer = GetComponent<SpriteRenderer>();

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != GameTags.Player || hit) return;
        if (state == Shown)
        {
            if (theSpriteRenderer != null) theSpriteRenderer.sprite = flagOpen;
            checkpointActive = true;
            if (SavedKeys.SoundOn(Runtime.Prefs)) hitSound?.Play();
            hit = true;
        }
        else if (state == Silent)
        {
            checkpointActive = true;
        }
    }
}
