using System.Text;
using Microsoft.Xna.Framework.Input;

namespace Tarvik.Engine.Input;

/// <summary>
/// The names a player reads for a control: the first key or gamepad button that the bindings give a virtual button,
/// written as it stands on the key cap or the pad ("SPACE", "J", "LEFT SHIFT", "A", "RB"). Built when asked, for
/// hints and labels, not every tick.
/// </summary>
public static class ControlLabels
{
    /// <summary>
    /// The name of the control that works <paramref name="button"/> on <paramref name="device"/>, from
    /// <paramref name="bindings"/> (the defaults when null); null for the pointer, for no device, and for a button
    /// that the device does not bind.
    /// </summary>
    public static string? For(VirtualButton button, InputDevice device, InputBindings? bindings)
    {
        if (device is not (InputDevice.Keyboard or InputDevice.Gamepad)) return null;
        bindings ??= InputBindings.Default();
        string entry = ControlNames.Of(button);
        bool bound = false;
        foreach (var name in InputBindings.EntryNames)
            if (name == entry) bound = true;
        if (!bound) return null;
        if (device == InputDevice.Keyboard)
        {
            var keys = bindings.KeysFor(entry);
            return keys.Count > 0 ? KeyName(keys[0]) : null;
        }
        var held = bindings.ButtonsFor(entry);
        foreach (var b in Enum.GetValues<Buttons>())
            if (b != Buttons.None && (held & b) == b) return PadButtonName(b);
        return null;
    }

    /// <summary>A key as its cap reads: letters and digits alone, other names in capitals with spaces between words.</summary>
    public static string KeyName(Keys key)
    {
        if (key >= Keys.D0 && key <= Keys.D9) return ((char)('0' + (key - Keys.D0))).ToString();
        return key switch
        {
            Keys.Back => "BACKSPACE",
            Keys.Escape => "ESC",
            Keys.OemComma => ",",
            Keys.OemPeriod => ".",
            Keys.OemMinus => "-",
            Keys.OemPlus => "=",
            _ => Words(key.ToString()),
        };
    }

    /// <summary>A gamepad button as pads print it: face buttons by letter, shoulders and triggers as LB, RB, LT, RT.</summary>
    public static string PadButtonName(Buttons button) => button switch
    {
        Buttons.LeftShoulder => "LB",
        Buttons.RightShoulder => "RB",
        Buttons.LeftTrigger => "LT",
        Buttons.RightTrigger => "RT",
        Buttons.DPadUp => "D-PAD UP",
        Buttons.DPadDown => "D-PAD DOWN",
        Buttons.DPadLeft => "D-PAD LEFT",
        Buttons.DPadRight => "D-PAD RIGHT",
        _ => Words(button.ToString()),
    };

    // "LeftShift" becomes "LEFT SHIFT", "NumPad4" "NUM PAD 4".
    private static string Words(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool boundary = i > 0 && (char.IsUpper(c) && !char.IsUpper(name[i - 1]) || char.IsDigit(c) && !char.IsDigit(name[i - 1]));
            if (boundary) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }
}
