using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A button that opens one address: <see cref="link"/> as the scene gives it, or, when that is empty, the address the
/// game's settings hold under <see cref="setting"/>, so the pages keep their addresses in the settings file.
/// </summary>
public sealed class amazon : Behaviour
{
    public string link = "";

    /// <summary>The settings key of the address to open when <see cref="link"/> is empty.</summary>
    public string setting = "";

    public void link1()
    {
        if (link.Length > 0) OutsideLinks.Open(Runtime, link);
        else OutsideLinks.OpenSetting(Runtime, setting);
    }
}
