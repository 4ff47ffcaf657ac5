using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void Every_shipped_scene_loads_and_builds()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "content");
        var source = new ContentSceneSource(dir, new ComponentRegistry(typeof(Scene).Assembly, typeof(GameBoot).Assembly));
        Assert.NotEmpty(source.SceneNames);
        source.ValidateAll();
    }
}
