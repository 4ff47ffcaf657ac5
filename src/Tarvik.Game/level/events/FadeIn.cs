using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>
/// A black screen that fades out over <see cref="fadeTime"/> seconds of game time as the level opens, then
/// switches itself off. The fade runs at one full opacity per <see cref="fadeTime"/>, so renewing it every
/// frame neither restarts nor slows it, and it ends with the image's alpha at 0.
/// </summary>
public sealed class FadeIn : Behaviour
{
    public float fadeTime;
    public UIImage? blackScreen;

    private float _opacity;

    protected override void Start()
    {
        blackScreen = GetComponent<UIImage>();
        if (blackScreen != null) _opacity = blackScreen.color.A / 255f;
    }

    protected override void Update()
    {
        if (blackScreen == null) return;
        FadeToClear();
        if (blackScreen.color.A == 0) GameObject.SetActive(false);
    }

    private void FadeToClear()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        // A fade of no length (or a negative one) is over at once.
        _opacity = fadeTime > 0 ? MathF.Max(0, _opacity - dt / fadeTime) : 0;
        var c = blackScreen!.color;
        blackScreen.color = new Color(c.R, c.G, c.B, (byte)MathF.Round(_opacity * 255f));
    }
}
