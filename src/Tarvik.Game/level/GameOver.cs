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
        canvas.LoadSceneNamed(Runtime, Runtime.ActiveSceneName, GameObject.Name);
    }

    public void levelSelect()
    {
        Runtime.Prefs.SetInt(SavedKeys.CoinCount, 0);
        canvas.LoadSceneNamed(Runtime, levelselect, GameObject.Name);
    }

    /// <summary>
    /// The engine offers behaviours no way to end the application, so the request is logged; on the desktop
    /// the player leaves with Escape from a scene without a pause page, or by closing the window.
    /// </summary>
    public void QuitToMainMenu() => Runtime.Log.Info("Quit");
}
