/*
 * Calls the quit method on a bare panel and checks that it requests the application's end and logs
 * it, rather than opening a menu.
 */
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Flow;

public class GameOverQuitTests
{
    [Fact]
    public void The_game_over_quit_button_asks_the_application_to_end()
    {
        var g = new GameHarness(scene => scene.CreateObject("GameOverPanel").AddComponent<GameOver>());
        g.Tick();
        Assert.False(g.Runtime.QuitRequested);
        g.Find<GameOver>().QuitToMainMenu();
        Assert.True(g.Runtime.QuitRequested);
        Assert.True(g.Log.Contains("Quit"));
    }
}
