using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A firework over a page: every <see cref="period"/> seconds its burst opens from a point to full size and fades
/// out, then waits dark for the next. <see cref="delay"/> staggers several of them.
/// </summary>
public sealed class Firework : Behaviour
{
    /// <summary>Seconds from one burst to the next.</summary>
    public float period = 2.4f;

    /// <summary>Seconds before the first burst.</summary>
    public float delay;

    /// <summary>The share of the period that a burst shows; the rest is dark.</summary>
    public float shown = 0.55f;

    private SpriteRenderer? _sprite;
    private Vector3 _fullScale;
    private byte _alpha;

    protected override void Start()
    {
        _sprite = GameObject.GetComponent<SpriteRenderer>();
        _fullScale = Transform.LocalScale;
        if (_sprite != null) _alpha = _sprite.color.A;
    }

    protected override void Update()
    {
        if (_sprite == null || period <= 0) return;
        float t = (Time.SceneTime - delay) / period;
        float phase = t < 0 ? 1 : (t - MathF.Floor(t)) / MathF.Max(0.01f, shown);
        if (phase >= 1)
        {
            _sprite.color.A = 0;
            return;
        }
        // The burst opens fast and slows, then fades over its second half.
        float open = 1 - (1 - phase) * (1 - phase);
        Transform.LocalScale = _fullScale * (0.25f + 0.75f * open);
        _sprite.color.A = (byte)(_alpha * MathF.Min(1, 2 * (1 - phase)));
    }
}
