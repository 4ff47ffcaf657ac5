using Tarvik.Engine.Scenes;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Scenes;

public class SceneLoadByNameTests
{
    private sealed class TwoScenes : ISceneSource
    {
        public bool Exists(string name) => name is "Start" or "Next";
        public void Build(Scene scene) => scene.CreateObject("in " + scene.Name);
    }

    [Theory]
    [InlineData("Next", true, "Next")]
    [InlineData("", false, "Start")]
    [InlineData("Nowhere", false, "Start")]
    public void A_scene_asked_for_by_name_loads_at_the_end_of_the_tick_or_is_logged_and_the_scene_stays(
        string name, bool loads, string after)
    {
        var g = new GameHarness(_ => { }, "Start", new TwoScenes());
        Assert.Equal(loads, g.Runtime.TryLoadScene(name, "panel"));
        g.Tick();

        Assert.Equal(after, g.Runtime.ActiveSceneName);
        Assert.Equal(!loads, g.Log.Recent.Contains($"error: 'panel': no scene named '{name}' to load"));
    }
}
