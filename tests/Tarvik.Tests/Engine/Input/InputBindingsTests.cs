/*
 * Covers the path from physical keys and pad buttons to the virtual controls, and the file that
 * stores the bindings. Fill turns a set of held inputs into an InputFrame through a given
 * InputBindings, which most of the mapping checks build on. The file tests write, damage and
 * reload a bindings file in a temporary folder and read the warnings from a MemoryLog. The last
 * tests cover rebinding, clashes between controls and how VirtualControls finds newly pressed
 * inputs by comparing one frame with the next.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;
using Tarvik.Engine.Services;
using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Input;

public sealed class InputBindingsTests
{
    /// <summary>
    /// Builds a frame from nothing but the given keys and pad, so no state carries over between
    /// calls. The default pad is not connected and adds nothing.
    /// </summary>
    private static InputFrame Fill(InputBindings b, Keys[] keys, PadState pad = default)
    {
        var held = default(KeySet);
        foreach (var k in keys) held.Add(k);
        var frame = default(InputFrame);
        b.Fill(in held, in pad, ref frame);
        return frame;
    }

    /// <summary>
    /// Up and Down each appear twice because a key may serve a play control and a page control at
    /// once. Each row checks a single pairing.
    /// </summary>
    public static TheoryData<Keys, VirtualButton> DefaultKeys => new()
    {
        { Keys.Space, VirtualButton.Jump }, { Keys.W, VirtualButton.Jump }, { Keys.Up, VirtualButton.Jump }, { Keys.Z, VirtualButton.Jump },
        { Keys.J, VirtualButton.hit }, { Keys.X, VirtualButton.hit }, { Keys.K, VirtualButton.hit2 }, { Keys.C, VirtualButton.hit2 },
        { Keys.L, VirtualButton.hit3 }, { Keys.V, VirtualButton.hit3 }, { Keys.S, VirtualButton.shield }, { Keys.Down, VirtualButton.shield },
        { Keys.LeftShift, VirtualButton.shield }, { Keys.Escape, VirtualButton.Pause }, { Keys.Enter, VirtualButton.Confirm },
        { Keys.Back, VirtualButton.Back }, { Keys.Up, VirtualButton.FocusUp }, { Keys.Down, VirtualButton.FocusDown },
        { Keys.Left, VirtualButton.FocusLeft }, { Keys.Right, VirtualButton.FocusRight },
    };

    [Theory]
    [MemberData(nameof(DefaultKeys))]
    public void Default_keys_feed_their_buttons(Keys key, VirtualButton button)
    {
        var frame = Fill(InputBindings.Default(), new[] { key });
        Assert.True(frame.IsHeld(button));
        // The flag must follow the hit button alone, so it is also checked to be false for every
        // other button.
        Assert.Equal(button == VirtualButton.hit, frame.StandardHitHeld);
        // The raw key travels in the frame beside the buttons it maps to.
        Assert.True(frame.Keys.Contains(key));
    }

    [Fact]
    public void Axis_from_keys_dpad_and_stick()
    {
        var b = InputBindings.Default();
        Assert.Equal(-1f, Fill(b, new[] { Keys.A }).Horizontal);
        Assert.Equal(1f, Fill(b, new[] { Keys.Right }).Horizontal);
        // Opposite directions held together cancel out: -1 + 1 = 0.
        Assert.Equal(0f, Fill(b, new[] { Keys.Left, Keys.D }).Horizontal);

        Assert.Equal(0f, Fill(b, [], new PadState { Connected = true, LeftStick = new Vector2(0.2f, 0) }).Horizontal);
        Assert.Equal(1f, Fill(b, [], new PadState { Connected = true, LeftStick = new Vector2(1f, 0) }).Horizontal);
        // The stick value fits a dead zone of 0.25 with the rest stretched to the full range:
        // (0.625 - 0.25) / 0.75 = 0.5, with the sign kept. The 0.2 above falls inside that zone
        // and gives 0. The large y value has no effect on the horizontal axis.
        Assert.Equal(-0.5f, Fill(b, [], new PadState { Connected = true, LeftStick = new Vector2(-0.625f, 0.9f) }).Horizontal, 4);
        Assert.Equal(-1f, Fill(b, [], new PadState { Connected = true, Held = Buttons.DPadLeft }).Horizontal);
        // A pad that is not connected reports nothing, whatever its stale state says.
        Assert.Equal(default, Fill(b, [], new PadState { Connected = false, Held = Buttons.A, LeftStick = Vector2.UnitX }));

        var pad = Fill(b, [], new PadState { Connected = true, Held = Buttons.A | Buttons.X | Buttons.LeftShoulder });
        // A feeds both Jump and Confirm, so three pad buttons light four virtual ones.
        Assert.True(pad.IsHeld(VirtualButton.Jump) && pad.IsHeld(VirtualButton.Confirm) && pad.IsHeld(VirtualButton.hit) && pad.IsHeld(VirtualButton.shield));
        Assert.True(pad.StandardHitHeld);
        Assert.False(pad.IsHeld(VirtualButton.hit2));
    }

    [Fact]
    public void An_absent_file_gives_the_defaults_and_writes_them()
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        // The config folder is not created here, so writing the defaults has to create it too.
        var path = Path.Combine(dir.Path, "config", InputBindings.FileName);
        var b = InputBindings.LoadOrDefault(path, log);
        Assert.Equal(new[] { Keys.Space, Keys.W, Keys.Up, Keys.Z }, b.KeysFor("Jump"));
        Assert.True(File.Exists(path));

        // The second load reads the file the first one wrote. Each entry has to come back equal
        // and without a warning, which shows that the written form is one the reader accepts.
        var again = InputBindings.LoadOrDefault(path, log);
        foreach (var entry in InputBindings.EntryNames)
        {
            Assert.Equal(b.KeysFor(entry), again.KeysFor(entry));
            Assert.Equal(b.ButtonsFor(entry), again.ButtonsFor(entry));
        }
        Assert.Equal(InputBindings.DefaultDeadZone, again.StickDeadZone);
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// An entry is taken or refused as a whole: a good key Q beside the bad button "Z" still leaves
    /// Jump on its defaults, while other entries in the file are kept. An empty key list is valid
    /// and leaves the control without keys, whereas an entry that is left out gets its defaults.
    /// Text that is not JSON, or whose root is not an object, gives defaults throughout.
    /// </summary>
    public static TheoryData<string, string, string[], string?> FileCases => new()
    {
        // file text, entry looked at, its expected keys, a word the warning must contain (null: no warning)
        { """{ "Jump": { "keys": ["Q"], "buttons": [] } }""", "Jump", ["Q"], null },
        { """{ "Jump": { "keys": ["Q"] } }""", "hit", ["J", "X"], null },
        { """{ "Jump": { "keys": [] } }""", "Jump", [], null },
        { """{ "Jump": { "keys": ["Qq"] }, "hit": { "keys": ["M"] } }""", "Jump", ["Space", "W", "Up", "Z"], "Qq" },
        { """{ "Jump": { "keys": ["Qq"] }, "hit": { "keys": ["M"] } }""", "hit", ["M"], "Qq" },
        { """{ "Jump": { "keys": ["Q"], "buttons": ["Z"] } }""", "Jump", ["Space", "W", "Up", "Z"], "\"Z\"" },
        { """{ "Jump": ["Q"] }""", "Jump", ["Space", "W", "Up", "Z"], "Jump" },
        { """{ "Jump": { "keys": "Q" } }""", "Jump", ["Space", "W", "Up", "Z"], "keys" },
        { """{ "Jump": { "keys": [65] } }""", "Jump", ["Space", "W", "Up", "Z"], "65" },
        { """{ "Jupm": { "keys": ["Q"] } }""", "Jump", ["Space", "W", "Up", "Z"], "Jupm" },
        { """{ "Jump": { "keys": ["Q"] """, "Jump", ["Space", "W", "Up", "Z"], "JSON" },
        { "[1, 2]", "Left", ["Left", "A"], "object" },
        { """{ "stickDeadZone": 2, "Left": { "keys": ["H"] } }""", "Left", ["H"], "stickDeadZone" },
        // The players' names, the old system names and any case all bind; either name reads the entry back.
        { """{ "Sword": { "keys": ["M"] } }""", "hit", ["M"], null },
        { """{ "hit2": { "keys": ["M"] } }""", "Shoot", ["M"], null },
        { """{ "splash": { "keys": ["M"] } }""", "hit3", ["M"], null },
        { """{ "shield": { "keys": ["M"] } }""", "Shield", ["M"], null },
        { """{ "jump": { "keys": ["Q"] }, "RIGHT": { "keys": ["P"] } }""", "Right", ["P"], null },
        { """{ "Swrod": { "keys": ["M"] } }""", "Sword", ["J", "X"], "Jump, Sword, Shoot, Splash, Shield" },
        { """{ "hit": { "keys": ["M"] }, "Sword": { "keys": ["N"] } }""", "Sword", ["N"], "the later one is used" },
    };

    [Theory]
    [MemberData(nameof(FileCases))]
    public void Broken_or_partial_files_keep_good_entries_and_default_the_rest(string text, string entry, string[] keys, string? warning)
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        var path = Path.Combine(dir.Path, InputBindings.FileName);
        File.WriteAllText(path, text);

        var b = InputBindings.LoadOrDefault(path, log);

        // The expected names are turned into Keys here, and their order is compared too.
        Assert.Equal(Array.ConvertAll(keys, Enum.Parse<Keys>), b.KeysFor(entry));
        // A file that exists is not rewritten on load, so a player's typing mistake stays there to
        // be corrected.
        Assert.Equal(text, File.ReadAllText(path));
        if (warning == null)
        {
            Assert.Empty(log.Recent);
        }
        else
        {
            // Exactly one warning per broken file, and it must name both the file and the cause.
            var line = Assert.Single(log.Recent);
            Assert.StartsWith("warn:", line);
            Assert.Contains(path, line);
            Assert.Contains(warning, line);
        }
    }

    [Fact]
    public void The_defaults_are_written_with_the_names_of_the_controls_table()
    {
        var json = InputBindings.Default().ToJson();
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();

        // Compares the order as well as the names, so the written file keeps a stable layout. The
        // entries use the players' names, such as Sword, and not hit.
        Assert.Equal(["stickDeadZone", "leftStick", "Left", "Right", "Jump", "Sword", "Shoot", "Splash", "Shield", "Pause",
            "Confirm", "Back", "FocusUp", "FocusDown", "FocusLeft", "FocusRight"], names);
        // Reading the written text back under the same name shows that the two directions agree.
        Assert.Equal(new[] { Keys.J, Keys.X }, InputBindings.Parse(json, "bindings.json", new MemoryLog()).KeysFor("Sword"));
    }

    [Fact]
    public void A_rebound_control_answers_only_its_new_key_or_button_and_the_file_keeps_it()
    {
        var b = InputBindings.Default();
        // SetKey replaces the whole list: Right was bound to the Right arrow and D, and afterwards
        // D no longer moves.
        b.SetKey("Right", Keys.G);
        b.SetButton("Jump", Buttons.Y);
        Assert.Equal(1f, Fill(b, [Keys.G]).Horizontal);
        Assert.Equal(0f, Fill(b, [Keys.D]).Horizontal);
        var pad = Fill(b, [], new PadState { Connected = true, Held = Buttons.Y });
        // Y is also the default button of hit2, and rebinding Jump does not take it away, so both
        // are held.
        Assert.True(pad.IsHeld(VirtualButton.Jump) && pad.IsHeld(VirtualButton.hit2));
        Assert.False(Fill(b, [], new PadState { Connected = true, Held = Buttons.A }).IsHeld(VirtualButton.Jump));
        // The raw buttons travel with the frame, for a page that waits for one.
        Assert.Equal(Buttons.Y, pad.PadButtons);

        using var dir = new TempFolder();
        var path = dir.File("bindings.json");
        var log = new MemoryLog();
        Assert.True(b.Save(path, log));
        // Loads into a new object, so the values can only have come from the saved file.
        var read = InputBindings.LoadOrDefault(path, log);
        Assert.Equal([Keys.G], read.KeysFor("Right"));
        Assert.Equal(Buttons.Y, read.ButtonsFor("Jump"));
        Assert.Empty(log.Recent);

        // The version is compared by order, not by an exact step, so resetting may raise it by
        // more than one.
        int version = b.Version;
        b.ResetToDefaults();
        Assert.True(b.Version > version);
        Assert.Equal([Keys.Right, Keys.D], b.KeysFor("Right"));
        Assert.Equal(Buttons.A, b.ButtonsFor("Jump"));
    }

    /// <summary>
    /// Controls fall into two groups, play and pages. A clash query returns the name of another
    /// control in the same group with the same input, or null.
    /// </summary>
    [Fact]
    public void A_clash_is_a_key_or_button_shared_within_play_or_within_the_pages_never_across()
    {
        var b = InputBindings.Default();
        // The defaults share keys only across the groups (Up jumps and moves the focus, A jumps and confirms).
        foreach (var entry in InputBindings.EntryNames)
        {
            Assert.Null(b.KeyClash(entry));
            Assert.Null(b.ButtonClash(entry));
        }
        // J already belongs to Sword, and both are play controls, so each one reports the other.
        b.SetKey("Right", Keys.J);
        Assert.Equal("Sword", b.KeyClash("Right"));
        Assert.Equal("Right", b.KeyClash("Sword"));
        // B is Back's default button, and Confirm and Back are both page controls.
        b.SetButton("Confirm", Buttons.B);
        Assert.Equal("Back", b.ButtonClash("Confirm"));
        // B is also Splash's button, but Splash is play and Confirm a page control.
        Assert.Null(b.ButtonClash("Splash"));
        Assert.True(InputBindings.IsPageControl("FocusLeft"));
        // Pause counts as a play control, although it has no part in movement or attacks.
        Assert.False(InputBindings.IsPageControl("Pause"));
    }

    [Fact]
    public void The_controls_tell_which_key_and_pad_button_went_down_this_tick()
    {
        var controls = new VirtualControls();
        var frame = default(InputFrame);
        frame.Keys.Add(Keys.LeftShift);
        frame.PadButtons = Buttons.A;
        // The first Begin sets the state to compare with: LeftShift and A count as already held
        // from here on.
        controls.Begin(frame);
        // The same frame is extended, so the earlier inputs stay held while G, F11 and Start are
        // new.
        frame.Keys.Add(Keys.G);
        frame.Keys.Add(Keys.F11);
        frame.PadButtons |= Buttons.Start;
        controls.Begin(frame);
        // Held keys are not new; of the two new ones the lower code comes first.
        Assert.True(controls.TryGetKeyDown(out var key));
        // In the Keys enum G is 71 and F11 is 122, so G is returned although both went down in the
        // same tick.
        Assert.Equal(Keys.G, key);
        Assert.Equal(Buttons.Start, controls.PadButtonsDown);
        // An unchanged frame means nothing went down, so a held key is reported for one tick only.
        controls.Begin(frame);
        Assert.False(controls.TryGetKeyDown(out _));
        Assert.Equal(Buttons.None, controls.PadButtonsDown);
    }
}
