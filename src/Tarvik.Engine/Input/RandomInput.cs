using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;

namespace Tarvik.Engine.Input;

/// <summary>
/// Seeded random play, for runs that look for faults no script thought of: it holds and presses random
/// controls for random spans, moves the stick, taps random places on the screen and, now and then, the live UI
/// buttons of the running scene (so pages open, scenes change and games restart). The same seed plays the same.
/// </summary>
public sealed class RandomInput : IInputSource
{
    private static readonly VirtualButton[] s_buttons = Enum.GetValues<VirtualButton>();

    private readonly Random _rng;
    private readonly Func<Scene?> _scene;
    private readonly List<UIButton> _live = new();
    private long _until;
    private float _axis;
    private int _held;
    private bool _pointer;
    private Vector2 _at;

    /// <param name="seed">The same seed plays the same.</param>
    /// <param name="scene">The running scene, whose live buttons it taps.</param>
    public RandomInput(int seed, Func<Scene?> scene)
    {
        _rng = new Random(seed);
        _scene = scene;
    }

    /// <summary>Taps made on UI buttons so far.</summary>
    public int ButtonTaps { get; private set; }

    public void Read(long tick, ref InputFrame frame)
    {
        if (tick >= _until) Choose(tick);
        frame.Horizontal = _axis;
        frame.HeldButtons = _held;
        frame.PointerHeld = _pointer;
        frame.PointerScreen = _at;
        frame.StandardHitHeld = (_held & (1 << (int)VirtualButton.hit)) != 0;
    }

    private void Choose(long tick)
    {
        // A release between two actions, so that every press is a fresh one.
        if (_held != 0 || _pointer)
        {
            _held = 0;
            _pointer = false;
            _until = tick + 1;
            return;
        }
        int roll = _rng.Next(100);
        int span = _rng.Next(1, 90);
        if (roll < 35)
        {
            _axis = _rng.Next(3) - 1;
        }
        else if (roll < 75)
        {
            _held = 1 << (int)s_buttons[_rng.Next(s_buttons.Length)];
            if (_rng.Next(3) == 0) _held |= 1 << (int)VirtualButton.Jump;
            span = _rng.Next(1, 30);
        }
        else if (roll < 88)
        {
            _pointer = true;
            _at = new Vector2(_rng.Next(640), _rng.Next(360));
            span = _rng.Next(1, 40);
        }
        else if (LiveButton() is { } button)
        {
            button.GetRect(out var pos, out var size);
            _pointer = true;
            _at = pos + size / 2;
            span = 1;
            ButtonTaps++;
        }
        _until = tick + span;
    }

    private UIButton? LiveButton()
    {
        var scene = _scene();
        if (scene == null) return null;
        _live.Clear();
        scene.FindObjectsOfType(_live);
        for (int i = _live.Count - 1; i >= 0; i--)
            if (!_live[i].IsActiveAndEnabled || !_live[i].Interactable) _live.RemoveAt(i);
        return _live.Count == 0 ? null : _live[_rng.Next(_live.Count)];
    }
}
