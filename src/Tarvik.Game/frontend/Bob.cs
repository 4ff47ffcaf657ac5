using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Game;

/// <summary>Moves a screen element gently up and down in whole pixels, so a pointer on a page catches the eye.</summary>
public sealed class Bob : Behaviour
{
    /// <summary>How far the element moves each way, in pixels.</summary>
    public float amplitude = 2;

    /// <summary>Seconds for one move down and back.</summary>
    public float period = 0.8f;

    private UIElement? _element;
    private float _restY;

    protected override void Start()
    {
        _element = GameObject.GetComponent<UIElement>();
        if (_element != null) _restY = _element.Offset.Y;
    }

    protected override void Update()
    {
        if (_element == null || period <= 0) return;
        _element.Offset.Y = _restY + MathF.Round(amplitude * MathF.Sin(Time.SceneTime / period * MathF.Tau));
    }
}
