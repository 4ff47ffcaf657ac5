using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Timing;

namespace Tarvik.Engine.Input;

/// <summary>
/// The controls the behaviours read: the axis "Horizontal" (raw and smoothed), buttons as went-down-this-frame,
/// the primary pointer and keyboard keys. Updated once at the start of every tick.
/// </summary>
public sealed class VirtualControls
{
    /// <summary>Rate at which the smoothed axis follows the raw one, in units per second (unscaled time).</summary>
    public const float AxisSensitivity = 3f;

    private InputFrame _now;
    private InputFrame _before;
    private float _smoothed;

    /// <summary>
    /// The device the player used last: told by the frame, or else a key going down (keyboard), the pointer going
    /// down (pointer), or a button or the axis moving with no key behind it (gamepad). Kept across scene changes.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The player's key and button bindings, for naming a control on screen; null when the host has none.</summary>
    public InputBindings? Bindings { get; set; }

    /// <summary>The camera the pointer converts to world coordinates through: the active scene's main camera.</summary>
    public Rendering.Camera? Camera { get; set; }

    /// <summary>Takes the new frame's device state and derives presses and the smoothed axis.</summary>
    public void Begin(in InputFrame frame)
    {
        _before = _now;
        _now = frame;
        _now.Horizontal = Math.Clamp(frame.Horizontal, -1f, 1f);
        float raw = _now.Horizontal;
        // Reversing direction snaps through zero, as a stick-and-keys axis does.
        if (raw != 0 && _smoothed != 0 && MathF.Sign(raw) != MathF.Sign(_smoothed)) _smoothed = 0;
        float step = AxisSensitivity * Clock.TickSeconds;
        _smoothed = _smoothed < raw ? MathF.Min(raw, _smoothed + step) : MathF.Max(raw, _smoothed - step);
        NoteDevice();
    }

    private void NoteDevice()
    {
        if (_now.Device != InputDevice.None) LastDevice = _now.Device;
        else if (_now.Keys.HasAnyNotIn(in _before.Keys)) LastDevice = InputDevice.Keyboard;
        else if (PointerDown) LastDevice = InputDevice.Pointer;
        else if ((_now.HeldButtons & ~_before.HeldButtons) != 0 || StandardHitDown || (_now.Horizontal != 0 && _before.Horizontal == 0))
            LastDevice = InputDevice.Gamepad;
    }

    /// <summary>Forgets held state, so that a button held across a scene change is not pressed twice.</summary>
    public void Reset()
    {
        _now = default;
        _before = default;
        _smoothed = 0;
    }

    /// <summary>The smoothed value of an axis; only "Horizontal" exists.</summary>
    public float GetAxis(string axis) => axis == "Horizontal" ? _smoothed : 0f;

    /// <summary>The raw value of an axis; only "Horizontal" exists.</summary>
    public float GetAxisRaw(string axis) => axis == "Horizontal" ? _now.Horizontal : 0f;

    /// <summary>True on the tick a virtual button went down.</summary>
    public bool GetButtonDown(VirtualButton b) => _now.IsHeld(b) && !_before.IsHeld(b);

    public bool GetButton(VirtualButton b) => _now.IsHeld(b);

    /// <summary>By the system's button name: "Jump", "hit", "hit2", "hit3", "shield".</summary>
    public bool GetButtonDown(string name) => TryParse(name, out var b) && GetButtonDown(b);

    /// <summary>The platform's standard input mapping of "hit" went down this tick.</summary>
    public bool StandardHitDown => _now.StandardHitHeld && !_before.StandardHitHeld;

    public bool PointerDown => _now.PointerHeld && !_before.PointerHeld;
    public bool PointerHeld => _now.PointerHeld;
    public bool PointerUp => !_now.PointerHeld && _before.PointerHeld;

    /// <summary>Pointer in target pixels (640x360, origin top left).</summary>
    public Vector2 PointerScreen => _now.PointerScreen;

    /// <summary>Pointer in world units through the main camera (the screen point itself when there is no camera).</summary>
    public Vector2 PointerWorld => Camera?.ScreenToWorld(_now.PointerScreen) ?? _now.PointerScreen;

    /// <summary>A key that went down this tick (the lowest code when several did); false when none did.</summary>
    public bool TryGetKeyDown(out Keys key) => _now.Keys.TryFirstNotIn(in _before.Keys, out key);

    /// <summary>The gamepad's own buttons that went down this tick, before any binding.</summary>
    public Buttons PadButtonsDown => _now.PadButtons & ~_before.PadButtons;

    public bool GetKey(Keys key) => _now.Keys.Contains(key);
    public bool GetKeyDown(Keys key) => _now.Keys.Contains(key) && !_before.Keys.Contains(key);

    public static bool TryParse(string name, out VirtualButton b)
    {
        switch (name)
        {
            case "Jump": b = VirtualButton.Jump; return true;
            case "hit": b = VirtualButton.hit; return true;
            case "hit2": b = VirtualButton.hit2; return true;
            case "hit3": b = VirtualButton.hit3; return true;
            case "shield": b = VirtualButton.shield; return true;
            default: b = default; return false;
        }
    }
}
