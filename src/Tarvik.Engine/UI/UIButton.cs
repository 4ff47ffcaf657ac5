using System.Globalization;
using System.Reflection;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.UI;

/// <summary>
/// A clickable rectangle bound to a public operation of a behaviour on <see cref="target"/> (this object when
/// null), found by name on first use. The operation takes no arguments, or one string, int or float given by
/// <see cref="argument"/>. Clicks come from <see cref="UIInput"/> (pointer or focus and Confirm) or from code.
/// It draws its optional <see cref="sprite"/> and, while focused, a highlight frame.
/// </summary>
public sealed class UIButton : UIElement
{
    public GameObject? target;

    /// <summary>Name of the public operation to call.</summary>
    public string operation = "";

    /// <summary>Value passed to an operation that takes one argument (invariant culture for numbers).</summary>
    public string argument = "";

    /// <summary>Background image; empty draws nothing but the focus frame.</summary>
    [SpriteName]
    public string sprite = "";

    public Color color = Color.White;

    /// <summary>A button that is not interactable ignores clicks, takes no focus and is drawn dimmed.</summary>
    public bool Interactable = true;

    /// <summary>Colour of the focus frame.</summary>
    public Color FocusColor = new(255, 224, 96);

    private Action? _call;
    private bool _resolved;
    private ImageRef _image;
    private Rectangle _white;
    private bool _whiteFound;
    private Atlas? _whiteFor;

    /// <summary>Set by <see cref="UIInput"/> while this button holds the focus and the focus is shown.</summary>
    public bool HasFocus { get; internal set; }

    /// <summary>Set by <see cref="UIInput"/> while the pointer presses this button.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>How many times the operation has been called.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Calls the bound operation (when interactable). An unresolvable binding is logged once and ignored.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (!_resolved)
        {
            _resolved = true;
            if (!TryBind(target ?? GameObject, operation, argument, out _call, out string error))
                Scene.Runtime.Log.Error($"button '{GameObject.Name}': {error}");
        }
        if (_call == null) return;
        ClickCount++;
        _call();
    }

    /// <summary>
    /// Finds the public operation <paramref name="name"/> on a behaviour of <paramref name="obj"/> and binds it,
    /// with <paramref name="arg"/> converted for a one-argument operation. Scene loaders use it to report bad bindings.
    /// </summary>
    public static bool TryBind(GameObject? obj, string name, string arg, out Action? call, out string error)
    {
        call = null;
        if (obj == null)
        {
            error = $"no target object for operation '{name}'";
            return false;
        }
        if (string.IsNullOrEmpty(name))
        {
            error = "no operation named";
            return false;
        }
        foreach (var c in obj.Components)
        {
            if (c is not Behaviour b) continue;
            foreach (var m in b.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                if (m.Name != name || m.ReturnType != typeof(void) && m.ReturnType != typeof(System.Collections.IEnumerator)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    call = m.ReturnType == typeof(void)
                        ? m.CreateDelegate<Action>(b)
                        : () => b.StartSequence(name, (System.Collections.IEnumerator)m.Invoke(b, null)!);
                    error = "";
                    return true;
                }
                if (ps.Length == 1 && m.ReturnType == typeof(void) && TryConvert(arg, ps[0].ParameterType, out object? value))
                {
                    var args = new[] { value };
                    call = () => m.Invoke(b, args);
                    error = "";
                    return true;
                }
            }
        }
        error = $"'{obj.Name}' has no behaviour with a public operation '{name}'" + (arg.Length > 0 ? $" taking '{arg}'" : "");
        return false;
    }

    private static bool TryConvert(string s, Type t, out object? value)
    {
        value = null;
        if (t == typeof(string)) value = s;
        else if (t == typeof(int) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) value = i;
        else if (t == typeof(float) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) value = f;
        return value != null;
    }

    public override void Draw(DrawList list, RenderContext context)
    {
        GetRect(out var pos, out var size);
        if (size.X <= 0 || size.Y <= 0) return;
        if (_image.Resolve(sprite, context.Atlas, out var src, Scene.Runtime.Log))
        {
            var col = SpriteRenderer.Multiply(color, Tint);
            if (!Interactable) col = SpriteRenderer.Multiply(col, new Color(140, 140, 140, 200));
            else if (IsPressed) col = SpriteRenderer.Multiply(col, new Color(190, 190, 190, 255));
            list.Add(Quad(src, pos, size, col));
        }
        if (!HasFocus) return;
        if (!ReferenceEquals(_whiteFor, context.Atlas))
        {
            _whiteFor = context.Atlas;
            _whiteFound = context.Atlas.TryGet(AtlasBuilder.WhiteImage, out _white);
        }
        if (!_whiteFound) return;
        // Two pixels just outside the rectangle, over the button itself.
        const float t = 2f;
        list.Add(Quad(_white, pos - new Vector2(t), new Vector2(size.X + 2 * t, t), FocusColor, 1));
        list.Add(Quad(_white, new Vector2(pos.X - t, pos.Y + size.Y), new Vector2(size.X + 2 * t, t), FocusColor, 1));
        list.Add(Quad(_white, new Vector2(pos.X - t, pos.Y), new Vector2(t, size.Y), FocusColor, 1));
        list.Add(Quad(_white, new Vector2(pos.X + size.X, pos.Y), new Vector2(t, size.Y), FocusColor, 1));
    }

    protected override void ResetCloneState()
    {
        base.ResetCloneState();
        _call = null;
        _resolved = false;
        _image = default;
        _whiteFor = null;
        HasFocus = false;
        IsPressed = false;
        ClickCount = 0;
    }
}
