using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The game-over panel's buttons. Leaving through it forfeits the carried coin purse.</summary>
public sealed class GameOver : Behaviour
{
    [SceneName] public string levelselect = "";

    public void Restart()
    {
        Runtime.Prefs.SetInt(SavedKeys.CoinCount, 0);
        Runtime.TryLoadScene(Runtime.ActiveSceneName, GameObject.Name);
    }

    public void levelSelect()
    {
        Runtime.Prefs.SetInt(SavedKeys.CoinCount, 0);
        Runtime.TryLoadScene(levelselect, GameObject.Name);
    }

    /// <summary>Quits the application.</summary>
    public void QuitToMainMenu()
    {
        Runtime.Log.Info("Quit");
        Runtime.Quit();
    }
}
