using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tarvik.Engine.Input;

/// <summary>The virtual buttons the game reads. Names match the system's button names.</summary>
public enum VirtualButton
{
    Jump,
    hit,
    hit2,
    hit3,
    shield,
    /// <summary>Opens the pause page (Escape, gamepad start).</summary>
    Pause,
    /// <summary>Presses the focused UI button (Enter, Space, gamepad A).</summary>
    Confirm,
    /// <summary>Closes a page or goes back (Backspace, gamepad B).</summary>
    Back,
    /// <summary>Moves the UI focus (arrows, d-pad).</summary>
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
}

/// <summary>The kinds of device a player plays with, as <see cref="VirtualControls.LastDevice"/> reports them.</summary>
public enum InputDevice
{
    /// <summary>Nothing has been used yet.</summary>
    None,
    Keyboard,
    Gamepad,
    /// <summary>The mouse or a touch, the on-screen controls included.</summary>
    Pointer,
}

/// <summary>
/// What the devices (or a script) report for one tick: held buttons, the horizontal axis,
/// the primary pointer and held keys. A plain value, so feeding it allocates nothing.
/// </summary>
public struct InputFrame
{
    /// <summary>Horizontal axis from -1 to 1.</summary>
    public float Horizontal;

    /// <summary>Held virtual buttons, one bit per <see cref="VirtualButton"/>.</summary>
    public int HeldButtons;

    /// <summary>The platform's standard mapping of "hit" (keyboard and gamepad only, not the on-screen buttons).</summary>
    public bool StandardHitHeld;

    /// <summary>The primary pointer (mouse button or touch) is down.</summary>
    public bool PointerHeld;

    /// <summary>Pointer position in target pixels (640x360, origin top left).</summary>
    public Vector2 PointerScreen;

    /// <summary>Held keyboard keys, one bit per <see cref="Keys"/> value (0 to 255).</summary>
    public KeySet Keys;

    /// <summary>The gamepad's held buttons as they are, before any binding: what a rebinding waits for.</summary>
    public Buttons PadButtons;

    /// <summary>
    /// The device that fed this tick's presses, for a source that knows better than the frame shows (a press on
    /// the on-screen controls reaches the frame as held buttons only). None lets the controls tell it themselves.
    /// </summary>
    public InputDevice Device;

    public readonly bool IsHeld(VirtualButton b) => (HeldButtons & (1 << (int)b)) != 0;

    public void Hold(VirtualButton b) => HeldButtons |= 1 << (int)b;
}

/// <summary>A 256-bit set of key codes, stored inline.</summary>
public struct KeySet
{
    private ulong _a, _b, _c, _d;

    public readonly bool Contains(Keys key)
    {
        int k = (int)key & 255;
        ulong bit = 1UL << (k & 63);
        return (k >> 6) switch { 0 => (_a & bit) != 0, 1 => (_b & bit) != 0, 2 => (_c & bit) != 0, _ => (_d & bit) != 0 };
    }

    /// <summary>Whether this set holds a key that <paramref name="other"/> does not.</summary>
    public readonly bool HasAnyNotIn(in KeySet other) =>
        (_a & ~other._a) != 0 || (_b & ~other._b) != 0 || (_c & ~other._c) != 0 || (_d & ~other._d) != 0;

    public void UnionWith(in KeySet other)
    {
        _a |= other._a;
        _b |= other._b;
        _c |= other._c;
        _d |= other._d;
    }

    public void ExceptWith(in KeySet other)
    {
        _a &= ~other._a;
        _b &= ~other._b;
        _c &= ~other._c;
        _d &= ~other._d;
    }

    public readonly bool IsEmpty => (_a | _b | _c | _d) == 0;

    /// <summary>The lowest key code in this set and not in <paramref name="other"/>; false when there is none.</summary>
    public readonly bool TryFirstNotIn(in KeySet other, out Keys key)
    {
        ReadOnlySpan<ulong> mine = [_a, _b, _c, _d];
        ReadOnlySpan<ulong> theirs = [other._a, other._b, other._c, other._d];
        for (int word = 0; word < 4; word++)
        {
            ulong bits = mine[word] & ~theirs[word];
            if (bits == 0) continue;
            key = (Keys)(word * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits));
            return true;
        }
        key = default;
        return false;
    }

    public void Add(Keys key)
    {
        int k = (int)key & 255;
        ulong bit = 1UL << (k & 63);
        switch (k >> 6)
        {
            case 0: _a |= bit; break;
            case 1: _b |= bit; break;
            case 2: _c |= bit; break;
            default: _d |= bit; break;
        }
    }
}

/// <summary>Fills one tick's input. Desktop devices, scripted input files and tests each provide one.</summary>
public interface IInputSource
{
    void Read(long tick, ref InputFrame frame);
}
