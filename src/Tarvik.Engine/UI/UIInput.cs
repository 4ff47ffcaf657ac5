using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.UI;

/// <summary>
/// Turns the virtual controls into button clicks; one per scene that has buttons, as an ordinary behaviour.
/// A pointer press that begins and ends over the same interactable button clicks it. The focus keys move the focus
/// to the nearest active interactable button in their direction; Confirm clicks the focused one (the first press of
/// a focus key or Confirm with nothing focused only takes the focus, at the top-left button). Using the pointer
/// hides the focus frame until a focus key is pressed again.
/// <para>Buttons under <see cref="PointerOnly"/> (the buttons shown over play) answer only the pointer while they are
/// the only live ones: the focus keys and Confirm then do nothing, so a gamepad button that both jumps and confirms
/// never presses them. Once any other button is live they take the focus like the rest.</para>
/// </summary>
public sealed class UIInput : Behaviour
{
    private readonly List<UIButton> _all = new();
    private readonly List<UIButton> _live = new();
    private UIButton? _pressed;
    private UIButton? _focused;
    private bool _showFocus;

    /// <summary>The button holding the focus, or null.</summary>
    public UIButton? Focused => _focused;

    /// <summary>The object whose buttons take the focus only while a button outside it is live; null for none.</summary>
    public GameObject? PointerOnly { get; set; }

    protected internal override void Update()
    {
        Gather();
        bool keys = KeysReachSomething();
        if (_focused != null && (!keys || !_live.Contains(_focused))) SetFocus(null);

        var c = Controls;
        if (c.PointerDown)
        {
            _showFocus = false;
            Press(Hit(c.PointerScreen));
        }
        else if (c.PointerUp)
        {
            var over = Hit(c.PointerScreen);
            var was = _pressed;
            Press(null);
            if (was != null && was == over) was.Click();
        }

        if (keys)
        {
            if (c.GetButtonDown(VirtualButton.FocusUp)) MoveFocus(new Vector2(0, -1));
            if (c.GetButtonDown(VirtualButton.FocusDown)) MoveFocus(new Vector2(0, 1));
            if (c.GetButtonDown(VirtualButton.FocusLeft)) MoveFocus(new Vector2(-1, 0));
            if (c.GetButtonDown(VirtualButton.FocusRight)) MoveFocus(new Vector2(1, 0));
            if (c.GetButtonDown(VirtualButton.Confirm))
            {
                if (_focused == null || !_showFocus) MoveFocus(Vector2.Zero);
                else _focused.Click();
            }
        }
        if (_focused != null) _focused.HasFocus = _showFocus;
    }

    /// <summary>Whether a live button lies outside <see cref="PointerOnly"/>, so the keys have something to work.</summary>
    private bool KeysReachSomething()
    {
        if (PointerOnly == null) return true;
        var root = PointerOnly.Transform;
        foreach (var b in _live)
        {
            var t = b.Transform;
            while (t != null && t != root) t = t.Parent;
            if (t == null) return true;
        }
        return false;
    }

    private void Gather()
    {
        _all.Clear();
        _live.Clear();
        Scene.FindObjectsOfType(_all);
        foreach (var b in _all)
            if (b.IsActiveAndEnabled && b.Interactable) _live.Add(b);
    }

    private void Press(UIButton? b)
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = b;
        if (b != null) b.IsPressed = true;
    }

    /// <summary>The topmost live button under a point: highest layer, later in the scene on ties.</summary>
    private UIButton? Hit(Vector2 p)
    {
        UIButton? best = null;
        foreach (var b in _live)
            if (b.Contains(p) && (best == null || b.SortLayer >= best.SortLayer)) best = b;
        return best;
    }

    private void MoveFocus(Vector2 dir)
    {
        if (_focused == null || !_showFocus || dir == Vector2.Zero)
        {
            _showFocus = true;
            SetFocus(_focused ?? TopLeft());
            return;
        }
        var from = Centre(_focused);
        UIButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _live)
        {
            if (b == _focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight ahead wins over a nearer button far off to the side.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best != null) SetFocus(best);
    }

    private UIButton? TopLeft()
    {
        UIButton? best = null;
        float bestKey = float.MaxValue;
        foreach (var b in _live)
        {
            var c = Centre(b);
            float key = c.Y * 4f + c.X;
            if (key < bestKey)
            {
                bestKey = key;
                best = b;
            }
        }
        return best;
    }

    private void SetFocus(UIButton? b)
    {
        if (_focused != null) _focused.HasFocus = false;
        _focused = b;
        if (b != null) b.HasFocus = _showFocus;
    }

    private static Vector2 Centre(UIButton b)
    {
        b.GetRect(out var min, out var size);
        return min + size / 2f;
    }

    protected internal override void ActiveChanged(bool active)
    {
        base.ActiveChanged(active);
        if (active) return;
        Press(null);
        SetFocus(null);
    }
}
