/*
 * Checks the text form of scripted input: what a script holds at a given tick, and what the parser
 * reports when it refuses a line. The playback tests parse a short script once and sample it
 * through At, which reads one tick into an empty frame. Ticks are not sampled in rising order, so
 * a frame has to follow from its tick and not from the reads before it. The error tests go through
 * Parse alone and look at the exception's file name, line, word and message.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;
using Xunit;

namespace Tarvik.Tests.Engine.Input;

public sealed class InputScriptTests
{
    /// <summary>
    /// The frame starts empty and is filled by reference, so whatever a test finds in it was put
    /// there by this one Read.
    /// </summary>
    private static InputFrame At(InputScript script, long tick)
    {
        var frame = default(InputFrame);
        script.Read(tick, ref frame);
        return frame;
    }

    [Fact]
    public void Spans_hold_inclusively_and_a_press_lasts_one_tick()
    {
        var script = InputScript.Parse("""
            # comment
            0-59 hold Right            # run
            60 press Jump
            61-120 hold Right Jump
            100-110 hold Left          # cancels the axis while both are held
            130 pointer 320.5 180
            200 key F5 Up
            210 press hitstd hit2
            end 400
            """, "walk.txt");

        // The length comes from the `end 400` line, not from the last tick that holds something,
        // which is 210.
        Assert.Equal(400, script.EndTick);
        Assert.Equal(1f, At(script, 0).Horizontal);
        // A script plays as a keyboard player, its pointer lines as the mouse, and nothing held is no device.
        Assert.Equal(InputDevice.Keyboard, At(script, 0).Device);
        Assert.Equal(InputDevice.Pointer, At(script, 130).Device);
        Assert.Equal(InputDevice.None, At(script, 125).Device);
        // Both ends of a span count: 59 is the last tick of `0-59`, and the press at 60 has not
        // begun.
        Assert.Equal(1f, At(script, 59).Horizontal);
        Assert.False(At(script, 59).IsHeld(VirtualButton.Jump));

        var press = At(script, 60);
        // Tick 60 lies in the gap between `0-59` and `61-120`, so Right is up and the press stands
        // alone. Comparing the whole mask with one bit also rules out a second button.
        Assert.Equal(0f, press.Horizontal);
        Assert.True(press.IsHeld(VirtualButton.Jump));
        Assert.Equal(1 << (int)VirtualButton.Jump, press.HeldButtons);

        Assert.True(At(script, 61).IsHeld(VirtualButton.Jump));
        Assert.Equal(1f, At(script, 61).Horizontal);
        // Tick 105 is inside both `61-120 hold Right` and `100-110 hold Left`, and +1 and -1 add
        // up to 0.
        Assert.Equal(0f, At(script, 105).Horizontal);
        Assert.True(At(script, 120).IsHeld(VirtualButton.Jump));
        // The whole frame must be empty one tick past the span. Tick 130 was read further up, so
        // this also shows that its pointer position does not leak into an earlier tick.
        Assert.Equal(default, At(script, 121));

        var pointer = At(script, 130);
        Assert.True(pointer.PointerHeld);
        Assert.Equal(new Vector2(320.5f, 180), pointer.PointerScreen);
        Assert.False(At(script, 131).PointerHeld);
        // Let go, the pointer stays where it was, as a mouse does.
        Assert.Equal(new Vector2(320.5f, 180), At(script, 131).PointerScreen);

        Assert.True(At(script, 200).Keys.Contains(Keys.F5));
        Assert.True(At(script, 200).Keys.Contains(Keys.Up));
        Assert.False(At(script, 201).Keys.Contains(Keys.F5));

        var std = At(script, 210);
        // The word hitstd sets a flag of its own and must not be taken for hit, whose bit stays
        // clear, while hit2 on the same line still counts.
        Assert.True(std.StandardHitHeld);
        Assert.True(std.IsHeld(VirtualButton.hit2));
        Assert.False(std.IsHeld(VirtualButton.hit));
        // Long after the last line nothing is held; the pointer rests where it was let go.
        Assert.Equal(new InputFrame { PointerScreen = new Vector2(320.5f, 180) }, At(script, 5000));
    }

    [Fact]
    public void Lines_out_of_order_still_apply()
    {
        // The first line starts at 50 and the second at 0. Tick 55 lies in both spans and gets
        // both controls; tick 100 is past the shield span but is the last of the Left one. Without
        // an `end` line EndTick is null.
        var script = InputScript.Parse("50-60 hold shield\n0-100 hold Left\n", "order.txt");
        Assert.Null(script.EndTick);
        Assert.Equal(-1f, At(script, 55).Horizontal);
        Assert.True(At(script, 55).IsHeld(VirtualButton.shield));
        Assert.Equal(-1f, At(script, 100).Horizontal);
    }

    [Theory]
    [InlineData("0-59 hold Rigth", 1, "Rigth")]
    [InlineData("# fine\n\n60 press jmup", 3, "jmup")]
    [InlineData("60 tap Jump", 1, "tap")]
    [InlineData("60-70 press Jump", 1, "60-70")]
    [InlineData("70-60 hold Jump", 1, "70-60")]
    [InlineData("x hold Jump", 1, "x")]
    [InlineData("-5 hold Jump", 1, "-5")]
    [InlineData("5- hold Jump", 1, "5-")]
    [InlineData("1 hold", 1, "hold")]
    [InlineData("1", 1, "1")]
    [InlineData("1 pointer 10", 1, "pointer")]
    [InlineData("1 pointer 10 abc", 1, "abc")]
    [InlineData("1 pointer 10 NaN", 1, "NaN")]
    [InlineData("1 key F55", 1, "F55")]
    [InlineData("1 key 65", 1, "65")]
    [InlineData("end 10\nend 20", 2, "end")]
    [InlineData("end ten", 1, "ten")]
    [InlineData("99999999999 hold Jump", 1, "99999999999")]
    [InlineData("0 hold Jump\nend 2147483647", 2, "2147483647")]
    [InlineData("1 pointer 640 10", 1, "640")]
    [InlineData("1 pointer 10 -1", 1, "-1")]
    public void Errors_name_the_file_the_line_and_the_word(string text, int line, string word)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "bad.txt"));
        Assert.Equal("bad.txt", e.FileName);
        Assert.Equal(line, e.Line);
        Assert.Equal(word, e.Word);
        Assert.StartsWith($"bad.txt:{line}: ", e.Message);
    }

    [Fact]
    public void Controls_read_by_the_players_names_the_old_names_and_in_any_case()
    {
        var script = InputScript.Parse("""
            0 press Sword
            1 press Shoot
            2 press Splash
            3 press Shield
            4 press hit hit2 hit3 shield
            5 press sword SHOOT jump
            6-7 hold left
            """, "names.input");

        // Sword, Shoot, Splash and Shield stand for hit, hit2, hit3 and shield; comparing whole
        // masks shows that a name sets one bit and no other.
        Assert.Equal(1 << (int)VirtualButton.hit, At(script, 0).HeldButtons);
        Assert.Equal(1 << (int)VirtualButton.hit2, At(script, 1).HeldButtons);
        Assert.Equal(1 << (int)VirtualButton.hit3, At(script, 2).HeldButtons);
        Assert.Equal(1 << (int)VirtualButton.shield, At(script, 3).HeldButtons);
        Assert.Equal(At(script, 0).HeldButtons | At(script, 1).HeldButtons | At(script, 2).HeldButtons | At(script, 3).HeldButtons,
            At(script, 4).HeldButtons);
        var mixed = At(script, 5);
        Assert.True(mixed.IsHeld(VirtualButton.hit) && mixed.IsHeld(VirtualButton.hit2) && mixed.IsHeld(VirtualButton.Jump));
        Assert.Equal(-1f, At(script, 7).Horizontal);
    }

    [Fact]
    public void An_unknown_control_lists_the_controls_by_the_players_names()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 press Swrod", "bad.input"));
        // The exception keeps the misspelt word as it was typed, while the message offers the
        // accepted names.
        Assert.Equal("Swrod", e.Word);
        Assert.Contains("Left, Right, Jump, Sword, Shoot, Splash, Shield, Pause", e.Message);
    }
}
