using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;
using Xunit;

namespace Tarvik.Tests.Engine.Input;

public class LastDeviceTests
{
    private static InputFrame Keyed(params Keys[] keys)
    {
        var f = default(InputFrame);
        foreach (var k in keys) f.Keys.Add(k);
        return f;
    }

    [Fact]
    public void The_last_device_follows_what_went_down_and_a_hold_changes_nothing()
    {
        var c = new VirtualControls();
        Assert.Equal(InputDevice.None, c.LastDevice);

        // A key bound to jump: the key and its button arrive together, and the key names the device.
        var space = Keyed(Keys.Space);
        space.Hold(VirtualButton.Jump);
        c.Begin(space);
        Assert.Equal(InputDevice.Keyboard, c.LastDevice);

        // The pad's A with the key still held: a button went down that no new key explains.
        var both = space;
        both.Hold(VirtualButton.Confirm);
        c.Begin(both);
        Assert.Equal(InputDevice.Gamepad, c.LastDevice);
        c.Begin(both);
        Assert.Equal(InputDevice.Gamepad, c.LastDevice);

        c.Begin(new InputFrame { PointerHeld = true, PointerScreen = new Vector2(10, 10) });
        Assert.Equal(InputDevice.Pointer, c.LastDevice);

        // The stick pushed from rest.
        c.Begin(new InputFrame { Horizontal = 0.6f });
        Assert.Equal(InputDevice.Gamepad, c.LastDevice);

        // Letting go of everything keeps the last device, as does a scene change.
        c.Begin(default);
        c.Reset();
        Assert.Equal(InputDevice.Gamepad, c.LastDevice);

        // A source that knows better says so: the on-screen buttons reach the frame as held buttons only.
        var tapped = new InputFrame { Device = InputDevice.Pointer };
        tapped.Hold(VirtualButton.hit);
        c.Begin(tapped);
        Assert.Equal(InputDevice.Pointer, c.LastDevice);
    }

    [Theory]
    [InlineData(VirtualButton.Jump, InputDevice.Keyboard, "SPACE")]
    [InlineData(VirtualButton.hit, InputDevice.Keyboard, "J")]
    [InlineData(VirtualButton.shield, InputDevice.Keyboard, "S")]
    [InlineData(VirtualButton.Back, InputDevice.Keyboard, "BACKSPACE")]
    [InlineData(VirtualButton.Jump, InputDevice.Gamepad, "A")]
    [InlineData(VirtualButton.hit3, InputDevice.Gamepad, "B")]
    [InlineData(VirtualButton.shield, InputDevice.Gamepad, "LB")]
    [InlineData(VirtualButton.Jump, InputDevice.Pointer, null)]
    [InlineData(VirtualButton.Jump, InputDevice.None, null)]
    public void A_control_is_named_by_the_first_key_or_pad_button_bound_to_it(VirtualButton button, InputDevice device, string? expected)
    {
        Assert.Equal(expected, ControlLabels.For(button, device, InputBindings.Default()));
    }

    [Fact]
    public void Names_come_from_the_players_own_bindings_and_read_as_on_the_cap()
    {
        var log = new Tarvik.Engine.Services.MemoryLog();
        var mine = InputBindings.Parse("""{ "Jump": { "keys": ["LeftShift", "D2"], "buttons": ["RightShoulder"] } }""", "bindings.json", log);
        Assert.Equal("LEFT SHIFT", ControlLabels.For(VirtualButton.Jump, InputDevice.Keyboard, mine));
        Assert.Equal("RB", ControlLabels.For(VirtualButton.Jump, InputDevice.Gamepad, mine));
        Assert.Equal("2", ControlLabels.KeyName(Keys.D2));
        Assert.Equal("NUM PAD 4", ControlLabels.KeyName(Keys.NumPad4));
    }
}
