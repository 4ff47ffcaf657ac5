using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Input;

/// <summary>
/// Marks a scene object as the stand-in of one on-screen action button. While a scene holds a marker for a
/// button, the on-screen controls show and accept that button only while a marker for it is active, so a
/// level (the tutorial) reveals buttons by activating objects. Buttons without a marker always show. The
/// keyboard and gamepad bindings are not affected: a player without a touch screen is never locked out.
/// </summary>
public sealed class OnScreenButton : Component
{
    /// <summary>The action button this object stands for (Jump, hit, hit2, hit3 or shield).</summary>
    public VirtualButton button;

    /// <summary>
    /// The buttons a scene's markers hide: one bit per <see cref="VirtualButton"/>, set for a button that has
    /// markers of which none is active, and for every button while the scene's <see cref="OnScreenPad"/> is off.
    /// </summary>
    public static int HiddenButtons(Scene scene) => OnScreenPad.HiddenButtons(scene, out _);
}
