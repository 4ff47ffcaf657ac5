using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The start page's buttons beyond the ones the page's own behaviour answers: the settings page.</summary>
public sealed class StartPageExtras : Behaviour
{
    public const string SettingsScene = "Settings";

    public void settings() => PageLoads.Load(Runtime, SettingsScene, GameObject.Name);
}
