using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Services;

namespace Tarvik.Engine.Input;

/// <summary>A gamepad's state for one tick, as the host reads it: held buttons and the left stick.</summary>
public struct PadState
{
    public bool Connected;

    /// <summary>Held buttons; <see cref="Buttons"/> values are single bits, so this is a set.</summary>
    public Buttons Held;

    /// <summary>Left stick, each axis from -1 to 1 (up is positive y).</summary>
    public Vector2 LeftStick;
}

/// <summary>
/// Which keyboard keys and gamepad buttons feed each virtual control. Kept as JSON in the config folder
/// ("bindings.json"), one entry per control, named as the player reads the controls (<see cref="ControlNames"/>),
/// with MonoGame <see cref="Keys"/> and <see cref="Buttons"/> names:
/// <code>{ "stickDeadZone": 0.25, "leftStick": true, "Jump": { "keys": ["Space", "W"], "buttons": ["A"] }, "Sword": ... }</code>
/// "Left" and "Right" feed the axis "Horizontal" (with the left stick when "leftStick" is true);
/// the platform's standard "hit" is whatever the "Sword" entry binds.
/// </summary>
public sealed class InputBindings
{
    /// <summary>File name in the config folder.</summary>
    public const string FileName = "bindings.json";

    public const float DefaultDeadZone = 0.25f;

    /// <summary>Entry names in the file: the axis halves, then every virtual button by the player's name of it.</summary>
    public static readonly IReadOnlyList<string> EntryNames = BuildEntryNames();

    private const int LeftEntry = 0;
    private const int RightEntry = 1;
    private const int FirstButtonEntry = 2;

    private readonly Keys[][] _keys;
    private readonly Buttons[] _buttons;

    private InputBindings(Keys[][] keys, Buttons[] buttons, float deadZone, bool leftStick)
    {
        _keys = keys;
        _buttons = buttons;
        StickDeadZone = deadZone;
        LeftStickMovesHorizontal = leftStick;
    }

    /// <summary>Stick travel (0 to 1) ignored around the centre.</summary>
    public float StickDeadZone { get; }

    /// <summary>Whether the left stick feeds "Horizontal".</summary>
    public bool LeftStickMovesHorizontal { get; }

    /// <summary>The keys bound to an entry ("Left", "Right" or a button's name, the player's or the system's).</summary>
    public IReadOnlyList<Keys> KeysFor(string entry) => _keys[IndexOf(entry)];

    /// <summary>The gamepad buttons bound to an entry, as a set.</summary>
    public Buttons ButtonsFor(string entry) => _buttons[IndexOf(entry)];

    /// <summary>Counts the changes made since loading, so a page showing the bindings knows when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Binds an entry to this one key alone; the keys it had are let go.</summary>
    public void SetKey(string entry, Keys key)
    {
        if (key == Keys.None || (int)key > 255) throw new ArgumentOutOfRangeException(nameof(key), key, "not a bindable key");
        _keys[IndexOf(entry)] = [key];
        Version++;
    }

    /// <summary>Binds an entry to this one gamepad button alone.</summary>
    public void SetButton(string entry, Buttons button)
    {
        if (button == Buttons.None || (button & (button - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(button), button, "one gamepad button");
        _buttons[IndexOf(entry)] = button;
        Version++;
    }

    /// <summary>Every entry back to the bindings of a fresh install (the stick settings stay).</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < _keys.Length; i++) DefaultEntry(i, out _keys[i], out _buttons[i]);
        Version++;
    }

    /// <summary>
    /// Whether an entry works the pages (Confirm, Back and the focus moves) rather than play. The two groups share
    /// keys on purpose (the arrows move the hero and the focus), so a clash counts only within one group.
    /// </summary>
    public static bool IsPageControl(string entry) => IndexOf(entry) >= FirstButtonEntry + (int)VirtualButton.Confirm;

    /// <summary>The first other entry of the same group that a key of <paramref name="entry"/> also works, or null.</summary>
    public string? KeyClash(string entry)
    {
        int self = IndexOf(entry);
        bool page = IsPageControl(entry);
        for (int other = 0; other < _keys.Length; other++)
        {
            if (other == self || IsPageControl(EntryNames[other]) != page) continue;
            foreach (var k in _keys[self])
                if (Array.IndexOf(_keys[other], k) >= 0) return EntryNames[other];
        }
        return null;
    }

    /// <summary>The first other entry of the same group that a gamepad button of <paramref name="entry"/> also works, or null.</summary>
    public string? ButtonClash(string entry)
    {
        int self = IndexOf(entry);
        bool page = IsPageControl(entry);
        for (int other = 0; other < _buttons.Length; other++)
        {
            if (other == self || IsPageControl(EntryNames[other]) != page) continue;
            if ((_buttons[self] & _buttons[other]) != 0) return EntryNames[other];
        }
        return null;
    }

    /// <summary>
    /// Writes the bindings to <paramref name="path"/> through a temporary file, so a reader never sees half of one.
    /// A failure is false, and a warning in the log when <paramref name="warn"/>: the game goes on with the bindings
    /// in memory.
    /// </summary>
    public bool Save(string path, ILog log, bool warn = true) => ConfigFile.Write(path, ToJson(), "input bindings", log, warn);

    /// <summary>The bindings a fresh install starts with.</summary>
    public static InputBindings Default()
    {
        var keys = new Keys[EntryNames.Count][];
        var buttons = new Buttons[EntryNames.Count];
        for (int i = 0; i < keys.Length; i++) DefaultEntry(i, out keys[i], out buttons[i]);
        return new InputBindings(keys, buttons, DefaultDeadZone, leftStick: true);
    }

    private static void DefaultEntry(int entry, out Keys[] keys, out Buttons buttons)
    {
        if (entry == LeftEntry)
        {
            (keys, buttons) = (new[] { Keys.Left, Keys.A }, Buttons.DPadLeft);
            return;
        }
        if (entry == RightEntry)
        {
            (keys, buttons) = (new[] { Keys.Right, Keys.D }, Buttons.DPadRight);
            return;
        }
        (keys, buttons) = (VirtualButton)(entry - FirstButtonEntry) switch
        {
            VirtualButton.Jump => (new[] { Keys.Space, Keys.W, Keys.Up, Keys.Z }, Buttons.A),
            VirtualButton.hit => (new[] { Keys.J, Keys.X }, Buttons.X),
            VirtualButton.hit2 => (new[] { Keys.K, Keys.C }, Buttons.Y),
            VirtualButton.hit3 => (new[] { Keys.L, Keys.V }, Buttons.B),
            VirtualButton.shield => (new[] { Keys.S, Keys.Down, Keys.LeftShift }, Buttons.RightShoulder | Buttons.LeftShoulder),
            VirtualButton.Pause => (new[] { Keys.Escape }, Buttons.Start),
            VirtualButton.Confirm => (new[] { Keys.Enter }, Buttons.A),
            VirtualButton.Back => (new[] { Keys.Back }, Buttons.B),
            VirtualButton.FocusUp => (new[] { Keys.Up }, Buttons.DPadUp),
            VirtualButton.FocusDown => (new[] { Keys.Down }, Buttons.DPadDown),
            VirtualButton.FocusLeft => (new[] { Keys.Left }, Buttons.DPadLeft),
            VirtualButton.FocusRight => (new[] { Keys.Right }, Buttons.DPadRight),
            _ => (Array.Empty<Keys>(), Buttons.None),
        };
    }

    /// <summary>
    /// Reads the bindings file. An absent file gives the defaults and writes them there for players to edit.
    /// A broken file (bad JSON, unknown names, wrong types) is never overwritten: the broken entries take their
    /// defaults and a warning names the file and the problem.
    /// </summary>
    public static InputBindings LoadOrDefault(string path, ILog log) =>
        ConfigFile.Load(path, "input bindings", log, Default, b => b.ToJson(), text => Parse(text, path, log));

    /// <summary>Reads bindings from JSON text; <paramref name="fileName"/> names the source in warnings.</summary>
    public static InputBindings Parse(string json, string fileName, ILog log)
    {
        var result = Default();
        using var doc = ConfigFile.ParseObject(json, "input bindings", fileName, log);
        if (doc == null) return result;

        var root = doc.RootElement;
        float deadZone = DefaultDeadZone;
        bool leftStick = true;
        var seen = new string?[EntryNames.Count];
        foreach (var prop in root.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "stickDeadZone":
                    if (prop.Value.ValueKind == JsonValueKind.Number && prop.Value.TryGetSingle(out var dz) && dz >= 0 && dz < 1)
                        deadZone = dz;
                    else
                        log.Warn($"input bindings {fileName}: \"stickDeadZone\" must be a number from 0 to below 1; using {DefaultDeadZone.ToString(CultureInfo.InvariantCulture)}");
                    continue;
                case "leftStick":
                    if (prop.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        leftStick = prop.Value.GetBoolean();
                    else
                        log.Warn($"input bindings {fileName}: \"leftStick\" must be true or false; using true");
                    continue;
            }

            int entry = IndexOfOrMinus(prop.Name);
            if (entry < 0)
            {
                log.Warn($"input bindings {fileName}: unknown entry \"{prop.Name}\"; ignored (the controls are {ControlNames.List}, and \"stickDeadZone\" and \"leftStick\")");
                continue;
            }
            if (seen[entry] != null)
                log.Warn($"input bindings {fileName}: \"{prop.Name}\" binds the same control as \"{seen[entry]}\" above; the later one is used");
            seen[entry] = prop.Name;
            if (TryReadEntry(prop.Value, out var keys, out var buttons, out var problem))
            {
                result._keys[entry] = keys;
                result._buttons[entry] = buttons;
            }
            else
            {
                log.Warn($"input bindings {fileName}: entry \"{prop.Name}\": {problem}; using its defaults");
            }
        }
        return new InputBindings(result._keys, result._buttons, deadZone, leftStick);
    }

    private static bool TryReadEntry(JsonElement value, out Keys[] keys, out Buttons buttons, out string problem)
    {
        keys = Array.Empty<Keys>();
        buttons = Buttons.None;
        problem = "";
        if (value.ValueKind != JsonValueKind.Object)
        {
            problem = "expected an object with \"keys\" and \"buttons\"";
            return false;
        }
        var keyList = new List<Keys>();
        foreach (var prop in value.EnumerateObject())
        {
            if (prop.Name != "keys" && prop.Name != "buttons")
            {
                problem = $"unknown field \"{prop.Name}\"";
                return false;
            }
            if (prop.Value.ValueKind != JsonValueKind.Array)
            {
                problem = $"\"{prop.Name}\" must be a list of names";
                return false;
            }
            foreach (var item in prop.Value.EnumerateArray())
            {
                var name = item.ValueKind == JsonValueKind.String ? item.GetString() ?? "" : item.GetRawText();
                if (prop.Name == "keys")
                {
                    if (!InputScript.TryParseName(name, out Keys k) || (int)k > 255 || k == Keys.None)
                    {
                        problem = $"unknown key \"{name}\"";
                        return false;
                    }
                    keyList.Add(k);
                }
                else
                {
                    if (!InputScript.TryParseName(name, out Buttons b) || b == Buttons.None)
                    {
                        problem = $"unknown gamepad button \"{name}\"";
                        return false;
                    }
                    buttons |= b;
                }
            }
        }
        keys = keyList.ToArray();
        return true;
    }

    /// <summary>
    /// Adds what the devices hold to a tick's input: bound buttons (and the standard "hit"),
    /// the axis "Horizontal" from keys, d-pad and the left stick, and the held keys themselves. Allocates nothing.
    /// </summary>
    public void Fill(in KeySet heldKeys, in PadState pad, ref InputFrame frame)
    {
        Buttons padHeld = pad.Connected ? pad.Held : Buttons.None;
        frame.PadButtons |= padHeld;

        for (int entry = FirstButtonEntry; entry < _keys.Length; entry++)
        {
            if (AnyHeld(_keys[entry], in heldKeys) || (padHeld & _buttons[entry]) != 0)
                frame.HeldButtons |= 1 << (entry - FirstButtonEntry);
        }
        if (frame.IsHeld(VirtualButton.hit)) frame.StandardHitHeld = true;

        float axis = 0;
        if (AnyHeld(_keys[LeftEntry], in heldKeys) || (padHeld & _buttons[LeftEntry]) != 0) axis -= 1;
        if (AnyHeld(_keys[RightEntry], in heldKeys) || (padHeld & _buttons[RightEntry]) != 0) axis += 1;
        if (pad.Connected && LeftStickMovesHorizontal)
        {
            float x = Math.Clamp(pad.LeftStick.X, -1f, 1f);
            float mag = MathF.Abs(x);
            if (mag > StickDeadZone)
            {
                // Rescaled past the dead zone so a small push moves slowly rather than jumping to a quarter speed.
                float stick = MathF.Sign(x) * (mag - StickDeadZone) / (1 - StickDeadZone);
                if (MathF.Abs(stick) > MathF.Abs(axis)) axis = stick;
            }
        }
        frame.Horizontal = Math.Clamp(frame.Horizontal + axis, -1f, 1f);
        frame.Keys = heldKeys;
    }

    private static bool AnyHeld(Keys[] keys, in KeySet held)
    {
        for (int i = 0; i < keys.Length; i++)
            if (held.Contains(keys[i])) return true;
        return false;
    }

    /// <summary>The bindings as the JSON that <see cref="Parse"/> reads back.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("stickDeadZone", StickDeadZone);
            json.WriteBoolean("leftStick", LeftStickMovesHorizontal);
            for (int entry = 0; entry < _keys.Length; entry++)
            {
                json.WriteStartObject(EntryNames[entry]);
                json.WriteStartArray("keys");
                foreach (var k in _keys[entry]) json.WriteStringValue(k.ToString());
                json.WriteEndArray();
                json.WriteStartArray("buttons");
                foreach (var b in Enum.GetValues<Buttons>())
                    if (b != Buttons.None && (_buttons[entry] & b) == b) json.WriteStringValue(b.ToString());
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static string[] BuildEntryNames()
    {
        var buttons = Enum.GetValues<VirtualButton>();
        var names = new string[FirstButtonEntry + buttons.Length];
        names[LeftEntry] = ControlNames.Left;
        names[RightEntry] = ControlNames.Right;
        // Entry i + FirstButtonEntry is the button whose bit is i, as Fill relies on.
        foreach (var b in buttons) names[FirstButtonEntry + (int)b] = ControlNames.Of(b);
        return names;
    }

    private static int IndexOfOrMinus(string name)
    {
        if (ControlNames.IsAxisHalf(name, out float direction)) return direction < 0 ? LeftEntry : RightEntry;
        return ControlNames.TryParseButton(name, out var b) ? FirstButtonEntry + (int)b : -1;
    }

    private static int IndexOf(string entry)
    {
        int i = IndexOfOrMinus(entry);
        return i >= 0 ? i : throw new ArgumentException($"no binding entry named '{entry}'", nameof(entry));
    }
}
