using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tarvik.Engine.Input;

/// <summary>What the devices show at one moment, before any bindings: held keys, the gamepad and the pointer.</summary>
public struct DeviceSample
{
    public KeySet Keys;
    public PadState Pad;

    /// <summary>The primary pointer's press belongs to the game (it started on the game's picture).</summary>
    public bool PointerHeld;

    /// <summary>Pointer position in target pixels.</summary>
    public Vector2 PointerScreen;
}

/// <summary>Reads the devices' present state. The desktop host reads the real ones; tests feed their own.</summary>
public interface IDeviceReader
{
    void Read(ref DeviceSample sample);
}

/// <summary>
/// Devices polled more often than the simulation ticks (every host frame, ticking or not), with every key,
/// gamepad button and pointer press seen since the last tick kept until the next tick reads it. A press released
/// again before the tick still counts as held in that one tick, so the game sees it go down exactly once; a key
/// that came and went between two polls reaches the latch through <see cref="KeyWentDown"/>.
/// </summary>
public sealed class LatchedDevices : IInputSource
{
    private readonly IDeviceReader _devices;
    private readonly InputBindings _bindings;
    private DeviceSample _now;
    private DeviceSample _before;
    // What went down since the last tick. Only presses are kept: a key or button held through the last tick and
    // let go since is already up in the next one.
    private KeySet _keysDown;
    private Buttons _padDown;
    private bool _pointerDown;
    private Vector2 _pointerDownAt;

    public LatchedDevices(IDeviceReader devices, InputBindings bindings)
    {
        _devices = devices;
        _bindings = bindings;
    }

    /// <summary>Reads the devices and keeps whatever went down until the next tick.</summary>
    public void Poll()
    {
        _before = _now;
        _now = default;
        _devices.Read(ref _now);

        var down = _now.Keys;
        down.ExceptWith(in _before.Keys);
        _keysDown.UnionWith(in down);
        if (_now.Pad.Connected) _padDown |= _now.Pad.Held & ~(_before.Pad.Connected ? _before.Pad.Held : Buttons.None);
        if (_now.PointerHeld && !_before.PointerHeld)
        {
            _pointerDown = true;
            _pointerDownAt = _now.PointerScreen;
        }
    }

    /// <summary>A key went down (a window's key event): it counts in the next tick even if it is already up again.</summary>
    public void KeyWentDown(Keys key) => _keysDown.Add(key);

    public void Read(long tick, ref InputFrame frame)
    {
        Poll();
        var keys = _now.Keys;
        keys.UnionWith(in _keysDown);
        var pad = _now.Pad;
        if (_padDown != Buttons.None)
        {
            pad.Connected = true;
            pad.Held |= _padDown;
        }
        _bindings.Fill(in keys, in pad, ref frame);
        frame.PointerHeld = _now.PointerHeld || _pointerDown;
        // A click already let go is still a press where it was made, so a quick tap lands on what it touched.
        frame.PointerScreen = _now.PointerHeld ? _now.PointerScreen : _pointerDown ? _pointerDownAt : _now.PointerScreen;

        _keysDown = default;
        _padDown = Buttons.None;
        _pointerDown = false;
    }
}
