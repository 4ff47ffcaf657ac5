using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Input;

/// <summary>
/// Marks the scene object that stands for the whole on-screen pad (joystick and action buttons). While a scene
/// holds a pad marker, the pad shows and takes presses only while one of its markers is active in the hierarchy,
/// so deactivating that object (a pause page, an inventory, a level-complete panel) really takes the controls
/// away. A scene without a marker always shows the pad. Keyboard and gamepad are not affected.
/// </summary>
public sealed class OnScreenPad : Component
{
    /// <summary>
    /// The buttons a scene's markers hide, one bit per <see cref="VirtualButton"/>: every button while the scene's
    /// pad markers are all off, otherwise each button that has <see cref="OnScreenButton"/> markers of which none is
    /// active. Touches no heap memory once the lists have grown.
    /// </summary>
    public static int HiddenButtons(Scene scene, out bool padHidden)
    {
        // The scene's index of components by type hands over just the markers; the lists are kept per thread, so
        // scenes run side by side (tests) do not share them.
        var buttons = t_buttons ??= new List<OnScreenButton>();
        var pads = t_pads ??= new List<OnScreenPad>();
        scene.FindObjectsOfType(buttons, includeInactive: true);
        scene.FindObjectsOfType(pads, includeInactive: true);
        int marked = 0, active = 0;
        bool padMarked = false, padActive = false;
        for (int i = 0; i < buttons.Count; i++)
        {
            var marker = buttons[i];
            if (marker.GameObject.IsRemoved || marker.GameObject.IsTemplate) continue;
            int bit = 1 << (int)marker.button;
            marked |= bit;
            if (marker.IsActiveAndEnabled) active |= bit;
        }
        for (int i = 0; i < pads.Count; i++)
        {
            var pad = pads[i];
            if (pad.GameObject.IsRemoved || pad.GameObject.IsTemplate) continue;
            padMarked = true;
            if (pad.IsActiveAndEnabled) padActive = true;
        }
        buttons.Clear();
        pads.Clear();
        padHidden = padMarked && !padActive;
        return padHidden ? ~0 : marked & ~active;
    }

    [ThreadStatic] private static List<OnScreenButton>? t_buttons;
    [ThreadStatic] private static List<OnScreenPad>? t_pads;
}
