using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Engine.UI;

/// <summary>Text in the element's rectangle: aligned left, centre or right, centred vertically.</summary>
public sealed class UIText : UIElement
{
    private string? _text = "";
    private char[] _shown = new char[24];
    private int _shownLength;

    /// <summary>What is shown; behaviours set it. After <see cref="SetNumber"/> it is built when first read.</summary>
    public string text
    {
        get => _text ??= new string(_shown, 0, _shownLength);
        set => _text = value ?? "";
    }

    /// <summary>
    /// Shows <paramref name="prefix"/> followed by <paramref name="value"/> in decimal, written into storage the text
    /// keeps, so a figure that changes every few frames (a running score) builds no string to show it.
    /// </summary>
    public void SetNumber(string prefix, int value)
    {
        int digits = 1;
        for (long v = Math.Abs((long)value); v >= 10; v /= 10) digits++;
        int length = prefix.Length + digits + (value < 0 ? 1 : 0);
        if (_shown.Length < length) _shown = new char[length];
        prefix.CopyTo(_shown);
        int at = length;
        long rest = Math.Abs((long)value);
        do
        {
            _shown[--at] = (char)('0' + (int)(rest % 10));
            rest /= 10;
        } while (rest > 0);
        if (value < 0) _shown[prefix.Length] = '-';
        _shownLength = length;
        _text = null;
    }

    private ReadOnlySpan<char> Shown => _text != null ? _text.AsSpan() : _shown.AsSpan(0, _shownLength);

    /// <summary>Target pixels per font pixel (whole numbers keep it crisp).</summary>
    public float scale = 1f;

    public Color color = Color.White;

    public TextAlign alignment = TextAlign.Left;

    /// <summary>A one-pixel dark copy behind the text keeps it readable over busy backgrounds.</summary>
    public bool shadow = true;

    public override void Draw(DrawList list, RenderContext context)
    {
        var font = context.Font;
        var shown = Shown;
        if (font == null || shown.IsEmpty) return;
        GetRect(out var pos, out var size);
        float height = font.Measure(shown, scale).Y;
        float x = alignment switch
        {
            TextAlign.Center => pos.X + size.X / 2f,
            TextAlign.Right => pos.X + size.X,
            _ => pos.X,
        };
        var anchor = new Vector2(MathF.Round(x), MathF.Round(pos.Y + (size.Y - height) / 2f));
        var col = SpriteRenderer.Multiply(color, Tint);
        if (shadow)
        {
            var dark = new Color(20, 16, 28, (int)col.A * 3 / 4);
            font.Draw(list, shown, anchor + new Vector2(scale, scale), scale, dark, SortLayer, DrawSpace.Screen, alignment);
        }
        font.Draw(list, shown, anchor, scale, col, SortLayer, DrawSpace.Screen, alignment);
    }
}
