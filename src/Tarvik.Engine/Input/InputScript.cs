using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tarvik.Engine.Input;

/// <summary>A script that cannot be read; the message names the file, the line and the offending word.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string fileName, int line, string word, string problem, string? hint = null)
        : base($"{fileName}:{line}: {problem} ('{word}')" + (hint == null ? "" : "; " + hint))
    {
        FileName = fileName;
        Line = line;
        Word = word;
    }

    public string FileName { get; }
    public int Line { get; }
    public string Word { get; }
}

/// <summary>
/// Scripted input for playthroughs and tests: what is held during which ticks.
/// <para>
/// One instruction per line; <c>#</c> starts a comment that runs to the end of the line; blank lines are ignored.
/// A line starts with a tick (<c>60</c>) or an inclusive span of ticks (<c>0-59</c>), followed by a verb:
/// </para>
/// <list type="bullet">
/// <item><c>hold C ...</c>: the controls are held on every tick of the span.</item>
/// <item><c>press C ...</c>: the controls are held for exactly one tick (a single tick only, no span).</item>
/// <item><c>pointer X Y</c>: the primary pointer is held at target pixel (X, Y) (640x360, origin top left) during the span.</item>
/// <item><c>key K ...</c>: keyboard keys, by their <see cref="Keys"/> names (<c>F5</c>, <c>Up</c>), held during the span.</item>
/// </list>
/// <para>
/// Controls, by the player's names (<see cref="ControlNames"/>): <c>Left</c> and <c>Right</c> (the axis at -1 and +1;
/// both at once cancel), <c>Jump</c>, <c>Sword</c>, <c>Shoot</c>, <c>Splash</c>, <c>Shield</c>, <c>Pause</c>,
/// <c>Confirm</c>, <c>Back</c>, <c>FocusUp</c>, <c>FocusDown</c>, <c>FocusLeft</c>, <c>FocusRight</c>, and
/// <c>hitstd</c> for the platform's standard "hit". The system's names (<c>hit</c>, <c>hit2</c>, <c>hit3</c>,
/// <c>shield</c>) still read, and control names match in any case; key names are case-sensitive.
/// Overlapping lines add up. A line <c>end N</c> (at most one) says the run is over after tick N.
/// </para>
/// <code>
/// 0-59 hold Right        # run right for one second
/// 60 press Jump
/// 61-120 hold Right Jump
/// 130 pointer 320 180
/// 200 key F5
/// end 400
/// </code>
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly Span[] _spans;

    private InputScript(Span[] spans, int? endTick)
    {
        _spans = spans;
        EndTick = endTick;
    }

    /// <summary>The last tick of the run, when the script names one.</summary>
    public int? EndTick { get; }

    /// <summary>The last tick on which the script holds anything (-1 for an empty script).</summary>
    public int LastInputTick
    {
        get
        {
            int last = -1;
            foreach (var s in _spans) last = Math.Max(last, s.End);
            return last;
        }
    }

    /// <summary>Reads a script file.</summary>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Parses script text; <paramref name="fileName"/> is used in error messages.</summary>
    public static InputScript Parse(string text, string fileName)
    {
        var spans = new List<Span>();
        int? endTick = null;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;

            if (words[0] == "end")
            {
                if (words.Length != 2) throw new InputScriptException(fileName, lineNo, line.Trim(), "'end' takes one tick");
                if (endTick != null) throw new InputScriptException(fileName, lineNo, words[0], "a second 'end'");
                endTick = ParseTick(words[1], fileName, lineNo);
                continue;
            }

            ParseTicks(words[0], fileName, lineNo, out int start, out int end);
            if (words.Length < 2) throw new InputScriptException(fileName, lineNo, words[0], "a verb (hold, press, pointer, key) must follow the ticks");
            var span = new Span { Start = start, End = end };
            switch (words[1])
            {
                case "hold":
                case "press":
                    if (words[1] == "press" && start != end)
                        throw new InputScriptException(fileName, lineNo, words[0], "'press' lasts one tick; use 'hold' for a span");
                    if (words.Length < 3) throw new InputScriptException(fileName, lineNo, words[1], "no controls named");
                    for (int w = 2; w < words.Length; w++) AddControl(ref span, words[w], fileName, lineNo);
                    break;
                case "pointer":
                    if (words.Length != 4) throw new InputScriptException(fileName, lineNo, words[1], "'pointer' takes X and Y");
                    span.Pointer = true;
                    span.PointerAt = new Vector2(ParseCoordinate(words[2], fileName, lineNo, 640), ParseCoordinate(words[3], fileName, lineNo, 360));
                    break;
                case "key":
                    if (words.Length < 3) throw new InputScriptException(fileName, lineNo, words[1], "no keys named");
                    span.Keys = new Keys[words.Length - 2];
                    for (int w = 2; w < words.Length; w++)
                    {
                        if (!TryParseName(words[w], out Keys key) || (int)key > 255)
                            throw new InputScriptException(fileName, lineNo, words[w], "unknown key");
                        span.Keys[w - 2] = key;
                    }
                    break;
                default:
                    throw new InputScriptException(fileName, lineNo, words[1], "unknown verb (hold, press, pointer, key)");
            }
            spans.Add(span);
        }

        var array = spans.ToArray();
        // Stable order by start, so Read can stop at the first span that starts later.
        var order = new int[array.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => array[a].Start != array[b].Start ? array[a].Start.CompareTo(array[b].Start) : a.CompareTo(b));
        var sorted = new Span[array.Length];
        for (int i = 0; i < order.Length; i++) sorted[i] = array[order[i]];
        return new InputScript(sorted, endTick);
    }

    /// <summary>Adds what the script holds on <paramref name="tick"/> to the frame. Allocates nothing.</summary>
    public void Read(long tick, ref InputFrame frame)
    {
        var spans = _spans;
        long releasedAt = -1;
        var restsAt = Vector2.Zero;
        for (int i = 0; i < spans.Length; i++)
        {
            ref readonly var s = ref spans[i];
            if (s.Start > tick) break;
            if (s.End < tick)
            {
                // A mouse lets go where it was: the last pointer line's place stays the pointer's, so a press
                // and release over a button clicks it.
                if (s.Pointer && s.End > releasedAt) (releasedAt, restsAt) = (s.End, s.PointerAt);
                continue;
            }
            frame.HeldButtons |= s.Buttons;
            frame.Horizontal = Math.Clamp(frame.Horizontal + s.Axis, -1f, 1f);
            // A script plays as a keyboard player does (hints name keys), and its pointer lines as the mouse.
            if (s.Buttons != 0 || s.Axis != 0 || s.Keys != null) frame.Device = InputDevice.Keyboard;
            if (s.StandardHit) frame.StandardHitHeld = true;
            if (s.Pointer)
            {
                frame.PointerHeld = true;
                frame.PointerScreen = s.PointerAt;
                frame.Device = InputDevice.Pointer;
            }
            if (s.Keys != null)
                for (int k = 0; k < s.Keys.Length; k++) frame.Keys.Add(s.Keys[k]);
        }
        if (!frame.PointerHeld && releasedAt >= 0) frame.PointerScreen = restsAt;
    }

    private static void AddControl(ref Span span, string word, string fileName, int lineNo)
    {
        if (ControlNames.IsAxisHalf(word, out float direction))
        {
            span.Axis += direction;
            return;
        }
        if (word == "hitstd")
        {
            span.StandardHit = true;
            return;
        }
        if (!ControlNames.TryParseButton(word, out VirtualButton b))
            throw new InputScriptException(fileName, lineNo, word, "unknown control", "the controls are " + ControlNames.List);
        span.Buttons |= 1 << (int)b;
    }

    /// <summary>An enum member by its exact name; numbers are not names.</summary>
    internal static bool TryParseName<T>(string word, out T value) where T : struct, Enum
    {
        value = default;
        return word.Length > 0 && char.IsLetter(word[0]) && Enum.TryParse(word, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    private static void ParseTicks(string word, string fileName, int lineNo, out int start, out int end)
    {
        int dash = word.IndexOf('-', 1 < word.Length ? 1 : 0);
        if (dash < 0)
        {
            start = end = ParseTick(word, fileName, lineNo);
            return;
        }
        start = ParseTick(word[..dash], fileName, lineNo, word);
        end = ParseTick(word[(dash + 1)..], fileName, lineNo, word);
        if (end < start) throw new InputScriptException(fileName, lineNo, word, "the span ends before it starts");
    }

    /// <summary>The last tick a script may name: a day of play. Beyond it a run's tick count would not fit.</summary>
    public const int MaxTick = 24 * 60 * 60 * 60;

    private static int ParseTick(string text, string fileName, int lineNo, string? word = null)
    {
        if (text.Length == 0 || !char.IsAsciiDigit(text[0])
            || !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long tick))
            throw new InputScriptException(fileName, lineNo, word ?? text, "not a tick (a whole number from 0)");
        if (tick > MaxTick)
            throw new InputScriptException(fileName, lineNo, word ?? text, $"a tick from 0 to {MaxTick} (a day of play at 60 ticks a second)");
        return (int)tick;
    }

    private static float ParseCoordinate(string text, string fileName, int lineNo, float limit)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new InputScriptException(fileName, lineNo, text, "not a number");
        if (v < 0 || v >= limit)
            throw new InputScriptException(fileName, lineNo, text, $"off the screen (pointer coordinates are from 0 to {limit} on the 640x360 picture)");
        return v;
    }

    private struct Span
    {
        public int Start, End;
        public int Buttons;
        public float Axis;
        public bool StandardHit;
        public bool Pointer;
        public Vector2 PointerAt;
        public Keys[]? Keys;
    }
}
