using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Engine.UI;

/// <summary>Text in the element's rectangle: aligned left, centre or right, centred vertically.</summary>
public sealed class UIText : UIElement
{
    /// <summary>What is shown; behaviours set it.</summary>
    public string text = "";

    /// <summary>Target pixels per font pixel (whole numbers keep it crisp).</summary>
    public float scale = 1f;

    public Color color = Color.White;

    public TextAlign alignment = TextAlign.Left;

    /// <summary>A one-pixel dark copy behind the text keeps it readable over busy backgrounds.</summary>
    public bool shadow = true;

    public override void Draw(DrawList list, RenderContext context)
    {
        var font = context.Font;
        if (font == null || string.IsNullOrEmpty(text)) return;
        GetRect(out var pos, out var size);
        float height = font.Measure(text, scale).Y;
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
            font.Draw(list, text, anchor + new Vector2(scale, scale), scale, dark, SortLayer, DrawSpace.Screen, alignment);
        }
        font.Draw(list, text, anchor, scale, col, SortLayer, DrawSpace.Screen, alignment);
    }
}
