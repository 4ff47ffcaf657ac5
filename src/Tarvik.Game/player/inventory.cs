using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The inventory page's upgrade buttons.</summary>
public sealed class inventory : Behaviour
{
    /// <summary>Sets the shooting attack back to its first level once the first level is open.</summary>
    public void shoot()
    {
        var prefs = Runtime.Prefs;
        if (prefs.GetInt(SavedKeys.Levels[0]) == 1) prefs.SetInt(SavedKeys.CurrentLoad, 2);
    }

    public void explode() { }
}
