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
    /// active. Walks the scene's objects once without touching the heap.
    /// </summary>
    public static int HiddenButtons(Scene scene, out bool padHidden)
    {
        int marked = 0, active = 0;
        bool padMarked = false, padActive = false;
        var objects = scene.Objects;
        for (int o = 0; o < objects.Count; o++)
        {
            var obj = objects[o];
            if (obj.IsRemoved || obj.IsTemplate) continue;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case OnScreenButton marker:
                        int bit = 1 << (int)marker.button;
                        marked |= bit;
                        if (marker.IsActiveAndEnabled) active |= bit;
                        break;
                    case OnScreenPad pad:
                        padMarked = true;
                        if (pad.IsActiveAndEnabled) padActive = true;
                        break;
                }
            }
        }
        padHidden = padMarked && !padActive;
        return padHidden ? ~0 : marked & ~active;
    }
}
