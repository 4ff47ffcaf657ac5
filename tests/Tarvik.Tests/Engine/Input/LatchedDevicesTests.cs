/*
 * Checks that input which comes and goes between two game ticks still reaches the game.
 * FakeDevices plays the hardware: a test edits its state and calls Poll on the latch as a host
 * frame would. Tick then reads the latch into a frame and hands that frame to VirtualControls, so
 * tests can check both what is held and what has just gone down or up. The order of edits, polls
 * and ticks is the substance of every test here.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;
using Xunit;

namespace Tarvik.Tests.Engine.Input;

public sealed class LatchedDevicesTests
{
    /// <summary>Devices whose state the test sets between polls.</summary>
    private sealed class FakeDevices : IDeviceReader
    {
        /// <summary>
        /// A field rather than a property, because the sample is a struct and tests assign single
        /// members of it in place, such as Now.Pad.
        /// </summary>
        public DeviceSample Now;

        public void Key(Keys k, bool down)
        {
            // The set is rebuilt from the 256 key codes without k, and k is added back if it is
            // down, so other held keys keep their state.
            var keys = default(KeySet);
            for (int i = 0; i < 256; i++)
                if (Now.Keys.Contains((Keys)i) && (Keys)i != k) keys.Add((Keys)i);
            if (down) keys.Add(k);
            Now.Keys = keys;
        }

        public void Read(ref DeviceSample sample) => sample = Now;
    }

    private readonly FakeDevices _devices = new();
    private readonly LatchedDevices _latch;
    private readonly VirtualControls _controls = new();
    private long _tick;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts at tick 0
    /// with an empty latch.
    /// </summary>
    public LatchedDevicesTests() => _latch = new LatchedDevices(_devices, InputBindings.Default());

    private InputFrame Tick()
    {
        var frame = default(InputFrame);
        // One Read and one Begin per tick, in this order: the controls find presses and releases
        // by comparing a frame with the one before, so a skipped or repeated Begin would shift
        // those edges.
        _latch.Read(_tick++, ref frame);
        _controls.Begin(frame);
        return frame;
    }

    // Each step between two ticks changes the devices and polls, as every host frame does.
    public static TheoryData<string> Taps => new() { "key", "key event", "pad button", "pad button seen twice" };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_press_let_go_before_the_tick_counts_once_in_the_next_tick(string how)
    {
        // A tick with nothing held comes first, so that the press falls between two ticks.
        Tick();
        switch (how)
        {
            case "key":
                _devices.Key(Keys.Space, true);
                _latch.Poll();
                _devices.Key(Keys.Space, false);
                _latch.Poll();
                break;
            case "key event":
                // Down and up between two polls: only the window's key event saw it.
                _latch.KeyWentDown(Keys.Space);
                break;
            case "pad button":
            case "pad button seen twice":
                _devices.Now.Pad = new PadState { Connected = true, Held = Buttons.A };
                _latch.Poll();
                // The second poll finds the same button still down, which must not turn one press
                // into two.
                if (how == "pad button seen twice") _latch.Poll();
                _devices.Now.Pad = new PadState { Connected = true };
                _latch.Poll();
                break;
        }

        // The devices are already at rest here, so the press can come only from the latch. The two
        // ticks after it show that it is handed out once and does not return.
        Assert.True(Tick().IsHeld(VirtualButton.Jump), how);
        Assert.True(_controls.GetButtonDown(VirtualButton.Jump));
        Assert.False(Tick().IsHeld(VirtualButton.Jump));
        Assert.False(_controls.GetButtonDown(VirtualButton.Jump));
        Assert.False(Tick().IsHeld(VirtualButton.Jump));
    }

    [Fact]
    public void Held_keys_stay_held_across_ticks_and_let_go_on_the_first_tick_after_release()
    {
        _devices.Key(Keys.Space, true);
        _latch.Poll();
        Assert.True(Tick().IsHeld(VirtualButton.Jump));
        // This poll sees a key that an earlier tick has already reported, so the next frame shows
        // it held but not newly pressed.
        _latch.Poll();
        Assert.True(Tick().IsHeld(VirtualButton.Jump));
        Assert.False(_controls.GetButtonDown(VirtualButton.Jump));

        // Seen held by a poll after the last tick, then let go: the release is not held back a tick.
        _latch.Poll();
        _devices.Key(Keys.Space, false);
        _latch.Poll();
        Assert.False(Tick().IsHeld(VirtualButton.Jump));
        Assert.False(_controls.GetKey(Keys.Space));
    }

    [Fact]
    public void A_quick_click_is_a_press_where_it_was_made_for_one_tick()
    {
        _devices.Now.PointerScreen = new Vector2(600, 320);
        Tick();
        // Three positions tell the moments apart: (600, 320) before the click, (590, 310) at the
        // press, (400, 200) after release. The click's tick must report the second, and the tick
        // after it the third.
        _devices.Now = _devices.Now with { PointerHeld = true, PointerScreen = new Vector2(590, 310) };
        _latch.Poll();
        _devices.Now = _devices.Now with { PointerHeld = false, PointerScreen = new Vector2(400, 200) };
        _latch.Poll();

        var frame = Tick();
        Assert.True(frame.PointerHeld);
        Assert.Equal(new Vector2(590, 310), frame.PointerScreen);
        Assert.True(_controls.PointerDown);

        frame = Tick();
        Assert.False(frame.PointerHeld);
        Assert.Equal(new Vector2(400, 200), frame.PointerScreen);
        Assert.True(_controls.PointerUp);
    }

    [Fact]
    public void A_held_pointer_reports_where_it_is_now()
    {
        _devices.Now = new DeviceSample { PointerHeld = true, PointerScreen = new Vector2(58, 302) };
        Tick();
        _devices.Now.PointerScreen = new Vector2(70, 302);
        _latch.Poll();
        // No poll follows this move, yet the tick must report 88, so Read has to sample the
        // devices itself and prefer that to the polled 70.
        _devices.Now.PointerScreen = new Vector2(88, 302);

        var frame = Tick();
        Assert.True(frame.PointerHeld);
        Assert.Equal(new Vector2(88, 302), frame.PointerScreen);
    }
}
