namespace Tarvik.Engine.Input;

/// <summary>When the on-screen joystick and buttons are shown.</summary>
public enum ControlsShown
{
    /// <summary>Shown while the mouse is in use; gone while the keyboard or a gamepad plays.</summary>
    Auto,
    Always,
    /// <summary>Neither drawn nor pressed.</summary>
    Never,
}
