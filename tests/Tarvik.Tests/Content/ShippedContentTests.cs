using Tarvik.Engine.Services;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void Every_shipped_scene_loads_and_builds()
    {
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog());
        Assert.Contains(GameBoot.FirstScene, content.Scenes.SceneNames);
        content.Scenes.ValidateAll();
    }
}
