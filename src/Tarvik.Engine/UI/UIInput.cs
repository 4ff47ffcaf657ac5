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
/// <para>Buttons that come live together (a page opening, one face of a toggle replacing the other) take the focus
/// at their top-left one, so a page opens ready for Confirm. The frame shows at once when the player last used the
/// keyboard or a gamepad; after the pointer it stays hidden until a focus key, which then shows it where it is
/// rather than moving it. The focus keys and Confirm on the very tick a page opens only show the focus: they may
/// have been meant for what came before (a jump as the game-over panel appears). When the focused button goes, the focus
/// moves to the top-left live one.</para>
/// <para>Buttons under <see cref="PointerOnly"/> (the buttons shown over play) answer only the pointer while they are
/// the only live ones: the focus keys and Confirm then do nothing, so a gamepad button that both jumps and confirms
/// never presses them. Once any other button is live they take the focus like the rest.</para>
/// <para>A screen with a way out names its button as <see cref="BackButton"/>: the Back control clicks it while it is
/// live, and so does the pause control (Escape), which then no longer leaves the game from that screen.</para>
/// </summary>
public sealed class UIInput : Behaviour, IPauseHandler
{
    private readonly List<UIButton> _all = new();
    private readonly List<UIButton> _live = new();
    private readonly List<UIButton> _wasLive = new();
    private UIButton? _pressed;
    private UIButton? _focused;
    private bool _showFocus;

    /// <summary>The button holding the focus, or null.</summary>
    public UIButton? Focused => _focused;

    /// <summary>
    /// Keeps the focus frame shown whatever device was used last (the menu pages): the pointer then moves the focus
    /// to the button it presses instead of hiding the frame.
    /// </summary>
    public bool KeepFocusShown { get; set; }

    /// <summary>The object whose buttons take the focus only while a button outside it is live; null for none.</summary>
    public GameObject? PointerOnly { get; set; }

    /// <summary>
    /// While set, the controls reach no button (a page is waiting for a key to bind, and that key must not also
    /// move the focus or press anything); the focus stays where it is, and buttons that come and go meanwhile
    /// do not count as opened when it is cleared.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>The button that Back and the pause control click while it is live; null for none. Set it only on
    /// screens without a pause page, which would take the pause control too.</summary>
    public UIButton? BackButton { get; set; }

    /// <summary>While the focused button stays live, buttons coming live leave the focus where it is: for page
    /// buttons that stay on screen while the pages change under them.</summary>
    public bool KeepFocus { get; set; }

    /// <summary>A screen with a back button takes the pause control, so Escape goes back instead of quitting.</summary>
    public bool HandlesPause => BackButton != null;

    protected internal override void Update()
    {
        if (Suspended)
        {
            Gather();
            RememberLive();
            Press(null);
            return;
        }
        Gather();
        bool keys = KeysReachSomething();
        var c = Controls;
        var opened = FirstOpened();
        if (KeepFocus && opened != null && _focused != null && _live.Contains(_focused)) opened = null;
        RememberLive();
        if (!keys) SetFocus(null);
        else if (opened != null)
        {
            _showFocus = KeepFocusShown || c.LastDevice != InputDevice.Pointer;
            SetFocus(opened);
        }
        else if (_focused != null && !_live.Contains(_focused)) SetFocus(TopLeft(null));

        if (c.PointerDown)
        {
            var hit = Hit(c.PointerScreen);
            _showFocus = KeepFocusShown;
            if (KeepFocusShown && hit != null && keys) SetFocus(hit);
            Press(hit);
        }
        else if (c.PointerUp)
        {
            var over = Hit(c.PointerScreen);
            var was = _pressed;
            Press(null);
            if (was != null && was == over) was.Click();
        }

        // Keys pressed on the tick a page opens may have been meant for what came before it: they only show the focus.
        if (keys && opened != null)
        {
            if (AnyFocusKeyDown(c)) _showFocus = true;
        }
        else if (keys)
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
        if (BackButton != null && _live.Contains(BackButton)
            && (c.GetButtonDown(VirtualButton.Back) || c.GetButtonDown(VirtualButton.Pause)))
            BackButton.Click();
    }

    /// <summary>
    /// Puts the focus on <paramref name="button"/> when it is live: a page that knows where the player will want to
    /// start (the level map on the furthest stage reached). The buttons live now count as seen, so the focus stays.
    /// </summary>
    public void Focus(UIButton button)
    {
        Gather();
        if (!_live.Contains(button)) return;
        _showFocus = KeepFocusShown || Controls.LastDevice != InputDevice.Pointer;
        SetFocus(button);
        RememberLive();
    }

    private static bool AnyFocusKeyDown(VirtualControls c) =>
        c.GetButtonDown(VirtualButton.FocusUp) || c.GetButtonDown(VirtualButton.FocusDown) || c.GetButtonDown(VirtualButton.FocusLeft)
        || c.GetButtonDown(VirtualButton.FocusRight) || c.GetButtonDown(VirtualButton.Confirm);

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
            SetFocus(_focused ?? TopLeft(null));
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

    /// <summary>The top-left of the buttons that came live this tick, or null when none did.</summary>
    private UIButton? FirstOpened() => _live.Count == 0 ? null : TopLeft(_wasLive);

    private void RememberLive()
    {
        _wasLive.Clear();
        foreach (var b in _live) _wasLive.Add(b);
    }

    /// <summary>The live button first in reading order (top rows first, left first within a row), skipping those in <paramref name="except"/>.</summary>
    private UIButton? TopLeft(List<UIButton>? except)
    {
        UIButton? best = null;
        float bestKey = float.MaxValue;
        foreach (var b in _live)
        {
            if (except != null && except.Contains(b)) continue;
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
        _wasLive.Clear();
    }
}
