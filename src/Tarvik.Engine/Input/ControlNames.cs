namespace Tarvik.Engine.Input;

/// <summary>
/// The names a player writes for the controls in the files they edit (the bindings file, input scripts): the
/// words of the controls table ("Sword", "Shoot", ...), not the system's button names. The system's names
/// ("hit", "hit2", "hit3", "shield") still read, so files written before keep working. Names match in any case.
/// </summary>
public static class ControlNames
{
    public const string Left = "Left";
    public const string Right = "Right";

    // By VirtualButton value.
    private static readonly string[] s_buttons =
        ["Jump", "Sword", "Shoot", "Splash", "Shield", "Pause", "Confirm", "Back", "FocusUp", "FocusDown", "FocusLeft", "FocusRight"];

    /// <summary>Every control a player can name, the axis halves first: "Left, Right, Jump, Sword, ...".</summary>
    public static readonly string List = Left + ", " + Right + ", " + string.Join(", ", s_buttons);

    static ControlNames()
    {
        if (s_buttons.Length != Enum.GetValues<VirtualButton>().Length)
            throw new InvalidOperationException("every virtual button needs a player's name");
    }

    /// <summary>The player's name of a button ("Sword" for <see cref="VirtualButton.hit"/>).</summary>
    public static string Of(VirtualButton button) => s_buttons[(int)button];

    /// <summary>A button by the player's name or the system's, in any case.</summary>
    public static bool TryParseButton(string name, out VirtualButton button)
    {
        for (int i = 0; i < s_buttons.Length; i++)
        {
            var b = (VirtualButton)i;
            if (string.Equals(name, s_buttons[i], StringComparison.OrdinalIgnoreCase)
                || string.Equals(name, b.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                button = b;
                return true;
            }
        }
        button = default;
        return false;
    }

    /// <summary>Whether <paramref name="name"/> is the left or right half of the axis, in any case.</summary>
    public static bool IsAxisHalf(string name, out float direction)
    {
        direction = string.Equals(name, Left, StringComparison.OrdinalIgnoreCase) ? -1f
            : string.Equals(name, Right, StringComparison.OrdinalIgnoreCase) ? 1f : 0f;
        return direction != 0;
    }
}
