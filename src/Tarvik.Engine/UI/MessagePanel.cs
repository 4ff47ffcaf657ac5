using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Engine.UI;

/// <summary>
/// A plain text panel over the game for what the player must be told but the game's pages do not cover: a level
/// whose file is broken, a saved game set aside as damaged. Messages wait in turn; each stays until the player
/// presses something after it has been up for <see cref="MinimumSeconds"/>, so a press already on its way does
/// not close it unread. The game goes on under the panel.
/// </summary>
public sealed class MessagePanel
{
    /// <summary>A message is up for at least this long before a press closes it.</summary>
    public const float MinimumSeconds = 1f;

    /// <summary>Lines of message text shown at most; a longer message ends with "...".</summary>
    public const int MaxLines = 20;

    public const string ClosingHint = "Press any key or click to close this message.";

    private const int Width = 600;
    private const int Padding = 8;

    private readonly Queue<(string Title, string Text)> _waiting = new();
    private (string Title, string Text)? _current;
    private (string Title, string Text) _last;
    private List<string>? _lines;
    private float _shownFor;

    /// <summary>Draw order of the panel: over the world, the UI and the on-screen controls.</summary>
    public int SortLayer { get; set; } = 10_000;

    /// <summary>The message on screen, null when none is.</summary>
    public string? CurrentText => _current?.Text;

    public string? CurrentTitle => _current?.Title;

    /// <summary>How many messages wait behind the one on screen.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>
    /// Queues a message; <paramref name="text"/> may hold several lines. The same message again, while it is on
    /// screen or last in line, is not queued twice (content that retries a broken load every frame).
    /// </summary>
    public void Show(string title, string text)
    {
        if (_current == (title, text) || (_waiting.Count > 0 && _last == (title, text))) return;
        _last = (title, text);
        if (_current == null)
        {
            _current = (title, text);
            _lines = null;
            _shownFor = 0;
        }
        else
        {
            _waiting.Enqueue((title, text));
        }
    }

    /// <summary>Advances the panel's clock; a press once the message has been up long enough closes it.</summary>
    public void Update(float seconds, bool pressed)
    {
        if (_current == null) return;
        _shownFor += seconds;
        if (!pressed || _shownFor < MinimumSeconds) return;
        _current = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        _lines = null;
        _shownFor = 0;
    }

    /// <summary>
    /// Adds the panel as screen-space quads. The message is wrapped to the panel's width the first time it is
    /// drawn; later frames only add quads.
    /// </summary>
    public void Draw(DrawList list, Atlas atlas, BitmapFont font)
    {
        if (_current == null) return;
        var (title, text) = _current.Value;
        _lines ??= Wrap(text, font, Width - 2 * Padding);

        int lineHeight = font.LineHeight;
        int height = Padding * 2 + lineHeight * (_lines.Count + 3);
        var origin = new Vector2((640 - Width) / 2, 12);
        if (atlas.TryGet(AtlasBuilder.WhiteImage, out var white))
        {
            list.Add(new DrawCommand
            {
                Space = DrawSpace.Screen,
                Layer = SortLayer,
                Source = white,
                Position = origin - new Vector2(1, 1),
                Size = new Vector2(Width + 2, height + 2),
                Color = new Color(230, 180, 70),
            });
            list.Add(new DrawCommand
            {
                Space = DrawSpace.Screen,
                Layer = SortLayer + 1,
                Source = white,
                Position = origin,
                Size = new Vector2(Width, height),
                Color = new Color(16, 16, 24),
            });
        }
        var at = origin + new Vector2(Padding, Padding);
        font.Draw(list, title, at, 1f, new Color(255, 210, 110), SortLayer + 2);
        at.Y += lineHeight * 1.5f;
        for (int i = 0; i < _lines.Count; i++)
        {
            font.Draw(list, _lines[i], at, 1f, Color.White, SortLayer + 2);
            at.Y += lineHeight;
        }
        at.Y += lineHeight * 0.5f;
        font.Draw(list, ClosingHint, at, 1f, new Color(150, 150, 160), SortLayer + 2);
    }

    /// <summary>
    /// Breaks text into lines no wider than <paramref name="width"/> font pixels: at spaces where it can, and
    /// inside a word only when the word alone is too long for a line (a long file path).
    /// </summary>
    public static List<string> Wrap(string text, BitmapFont font, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = new System.Text.StringBuilder();
            int lineWidth = 0;
            foreach (var word in paragraph.Split(' '))
            {
                int wordWidth = Measure(word, font);
                int space = line.Length > 0 ? font.Advance(' ') : 0;
                if (line.Length > 0 && lineWidth + space + wordWidth > width)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                    lineWidth = 0;
                    space = 0;
                }
                if (space > 0)
                {
                    line.Append(' ');
                    lineWidth += space;
                }
                foreach (char c in word)
                {
                    int advance = font.Advance(c);
                    if (lineWidth + advance > width && line.Length > 0)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                        lineWidth = 0;
                    }
                    line.Append(c);
                    lineWidth += advance;
                }
            }
            lines.Add(line.ToString());
        }
        if (lines.Count > MaxLines)
        {
            lines.RemoveRange(MaxLines - 1, lines.Count - MaxLines + 1);
            lines.Add("...");
        }
        return lines;
    }

    private static int Measure(string word, BitmapFont font)
    {
        int w = 0;
        foreach (char c in word) w += font.Advance(c);
        return w;
    }
}
