using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A debugging mirror of the saved float "check", visible in the inspector.</summary>
public sealed class playerPref : Behaviour
{
    public float check;

    protected override void Update() => check = Runtime.Prefs.GetFloat(SavedKeys.Check);
}
