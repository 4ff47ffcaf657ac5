/*
 * Checks loading scenes by name: a known name, an unknown one, and a scene whose data fails while
 * it is built. TryLoadScene answers at once whether the name exists, while the load itself happens
 * at the end of the tick. A failed build leaves the current scene and its clock as they were. For
 * the first scene there is nothing to stay in, so the exception reaches the code that creates the
 * harness.
 */
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Scenes;

public class SceneLoadByNameTests
{
    private sealed class TwoScenes : ISceneSource
    {
        public bool Exists(string name) => name is "Start" or "Next" or "Broken";

        /// <summary>
        /// Adds an object before it throws, so the broken scene is already partly built when its
        /// load fails.
        /// </summary>
        public void Build(Scene scene)
        {
            scene.CreateObject("in " + scene.Name);
            if (scene.Name == "Broken")
                throw new SceneLoadException([new DataProblem("content/scenes/Broken.yaml", 7, "objects[2].at", "expected [x, y]")]);
        }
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
        // The error is logged exactly when the load is refused. The name is quoted, so an empty
        // one appears as ''.
        Assert.Equal(!loads, g.Log.Recent.Contains($"error: 'panel': no scene named '{name}' to load"));
    }

    [Fact]
    public void A_scene_whose_data_is_broken_is_reported_and_play_goes_on_in_the_scene_it_was_in()
    {
        var g = new GameHarness(_ => { }, "Start", new TwoScenes());
        var before = g.Runtime.ActiveScene;
        var failed = new List<(string, DataFileException)>();
        g.Runtime.SceneLoadFailed += (name, e) => failed.Add((name, e));

        // The answer is true although the scene is broken: it concerns the name, and the build
        // fails later, in the tick.
        Assert.True(g.Runtime.TryLoadScene("Broken", "Level1Button"));
        g.Tick();
        // The second tick shows that a failed load is not tried again, as the event below must
        // have been raised once.
        g.Tick();

        Assert.Same(before, g.Runtime.ActiveScene);
        var (name, error) = Assert.Single(failed);
        Assert.Equal("Broken", name);
        Assert.Equal("content/scenes/Broken.yaml:7: objects[2].at: expected [x, y]", error.Message);
        Assert.Contains(g.Log.Recent, l => l.StartsWith("error: the scene 'Broken' cannot be loaded; staying in 'Start'", StringComparison.Ordinal)
            && l.Contains(error.Message, StringComparison.Ordinal));

        // The failure leaves nothing half done: the next load works as any other.
        g.Runtime.TryLoadScene("Next", "Level1Button");
        g.Tick();
        Assert.Equal("Next", g.Runtime.ActiveSceneName);
    }

    /// <summary>A pause page's map button: sets the clock going, then asks for the scene.</summary>
    private sealed class MapButton : Behaviour
    {
        public bool Pressed;

        protected internal override void Update()
        {
            if (!Pressed) return;
            Pressed = false;
            // Set before the load is asked for, so the failed load has to put the scale back to 0.
            Time.TimeScale = 1;
            Runtime.TryLoadScene("Broken", GameObject.Name);
        }
    }

    [Fact]
    public void A_button_whose_scene_is_broken_leaves_the_paused_clock_as_it_was()
    {
        var g = new GameHarness(_ => { }, "Start", new TwoScenes());
        var button = g.Runtime.ActiveScene!.CreateObject("MapButton").AddComponent<MapButton>();
        g.Tick();
        // Update still runs at scale 0, which is how the button can react while the game is
        // paused.
        g.Runtime.Clock.TimeScale = 0;

        button.Pressed = true;
        g.Tick();

        Assert.Equal("Start", g.Runtime.ActiveSceneName);
        Assert.Equal(0f, g.Runtime.Clock.TimeScale);
        Assert.Contains(g.Log.Recent, l => l.Contains("content/scenes/Broken.yaml:7", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_scene_loads_outside_a_tick_and_a_broken_one_throws_to_the_host()
    {
        Assert.Throws<SceneLoadException>(() => new GameHarness(_ => { }, "Broken", new TwoScenes()));
    }
}
