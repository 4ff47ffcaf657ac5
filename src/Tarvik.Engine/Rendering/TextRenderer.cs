using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Rendering;

/// <summary>Text in the world (signs, damage numbers), hanging from its object by the top of the first line.</summary>
public sealed class TextRenderer : Renderer
{
    public string text = "";

    /// <summary>World units per font pixel; 1/32 draws the font pixel for pixel.</summary>
    public float pixelSize = 1f / Camera.PixelsPerUnit;

    public TextAlign alignment = TextAlign.Center;

    public Color color = Color.White;

    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        var p = Transform.Position;
        // Without the font at hand, bound by the widest glyph cell; enough for the visibility pass.
        float w = text.Length * 6 * pixelSize, h = 10 * pixelSize * (1 + CountLines());
        float left = alignment switch { TextAlign.Center => p.X - w / 2f, TextAlign.Right => p.X - w, _ => p.X };
        min = new Vector2(left, p.Y - h);
        max = new Vector2(left + w, p.Y);
        return text.Length > 0;
    }

    private int CountLines()
    {
        int n = 0;
        foreach (char c in text)
            if (c == '\n') n++;
        return n;
    }

    public override void Draw(DrawList list, RenderContext context)
    {
        if (context.Font == null || text.Length == 0) return;
        var p = Transform.Position;
        context.Font.Draw(list, text, new Vector2(p.X, p.Y), pixelSize, SpriteRenderer.Multiply(color, Tint), SortLayer,
            DrawSpace.World, alignment);
    }
}
