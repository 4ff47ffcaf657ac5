using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Flow;

/// <summary>Whether the host lets Escape leave the game or hands it to the scene's pause page.</summary>
public class PauseOwnerTests
{
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("canvas", true)]
    [InlineData("inactive canvas", true)]
    [InlineData("paused screen with its panel", true)]
    [InlineData("paused screen without a panel", false)]
    public void A_scene_handles_pause_when_a_canvas_or_a_paused_screen_with_a_panel_is_in_it(string what, bool handles)
    {
        var g = new GameHarness(s =>
        {
            var ui = s.CreateObject("ui");
            switch (what)
            {
                case "canvas": ui.AddComponent<canvas>(); break;
                case "inactive canvas": ui.AddComponent<canvas>(); ui.SetActive(false); break;
                case "paused screen with its panel": ui.AddComponent<PausedScreen>().thePauseScreenl = s.CreateObject("panel"); break;
                case "paused screen without a panel": ui.AddComponent<PausedScreen>(); break;
            }
        });

        Assert.Equal(handles, PauseHandlers.AnyIn(g.Scene));
    }
}
