using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>Fades a prompt's text in and out, so the page shows it is waiting for the player.</summary>
public sealed class Blink : Behaviour
{
    /// <summary>Seconds from full to faint and back.</summary>
    public float period = 1.2f;

    private UIText? _text;

    protected override void Start() => _text = GameObject.GetComponent<UIText>();

    protected override void Update()
    {
        if (_text == null || period <= 0) return;
        float t = Time.SceneTime / period;
        float wave = 0.5f + 0.5f * MathF.Cos(t * MathF.Tau);
        _text.color.A = (byte)(90 + 165 * wave);
    }
}
