/*
 * Checks the shipped content itself: that its scenes validate, that one loaded content can serve
 * several threads, and that the shared backdrop takes each scene's theme. The tests that only read
 * share one lazily loaded content, while the first two load their own. Scenes are run through the
 * game harness, which builds them and ticks them without the test driving the engine directly.
 */
using Tarvik.Engine.Content;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Services;
using Tarvik.Game;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Content;

public class ShippedContentTests
{
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    [Fact]
    public void Every_shipped_scene_loads_and_builds()
    {
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog());
        Assert.Contains(GameBoot.FirstScene, content.Scenes.SceneNames);
        content.Scenes.ValidateAll();
    }

    [Fact]
    public void Every_shipped_scene_builds_and_runs_on_several_threads_at_once_from_one_content()
    {
        // A content of its own, so the threads also meet the first parse of every scene together.
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog());
        // A fixed order gives an index the same scene on every thread, which the comparison of
        // counts relies on.
        var names = content.Scenes.SceneNames.Order(StringComparer.Ordinal).ToArray();
        const int threads = 4;
        // Each thread writes only its own row, so the counts need no lock.
        var objects = new int[threads, names.Length];
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Holds the threads until all four have arrived, so that their first builds overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (int k = 0; k < names.Length; k++)
            {
                // Each thread walks all the scenes from a different start: with 8 scenes, thread 1
                // begins at 2 and thread 3 at 6, and the remainder wraps them round. Different
                // scenes are thus built at the same moment, and each scene by every thread in
                // turn.
                int i = (k + t * names.Length / threads) % names.Length;
                // An exception that escaped a thread would end the test process, so it is queued
                // and reported after the joins.
                try
                {
                    var g = new GameHarness(_ => { }, names[i], content.Scenes);
                    objects[t, i] = g.Scene.Objects.Count;
                    g.Tick(30);
                }
                catch (Exception e)
                {
                    failures.Enqueue($"{names[i]} on thread {t}: {e.GetType().Name}: {e.Message}");
                }
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // Checked before the counts, because a scene that failed to build leaves a count of 0 and
        // would show up as a mere mismatch.
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        for (int i = 0; i < names.Length; i++)
            for (int t = 1; t < threads; t++)
                Assert.True(objects[t, i] == objects[0, i], $"{names[i]}: {objects[t, i]} objects on thread {t}, {objects[0, i]} on thread 0");
    }

    [Theory]
    [InlineData("ArenaEnemy", "village")]
    [InlineData("ArenaLizard", "jungle")]
    [InlineData("ArenaCroco", "jungle")]
    [InlineData("ArenaLava", "lava")]
    [InlineData("ArenaOger", "mountain")]
    [InlineData("ArenaRhino", "mountain")]
    [InlineData("Level1", "village")]
    public void The_one_backdrop_draws_each_scenes_theme_and_its_camera_moves_the_layers(string scene, string theme)
    {
        var content = s_content.Value;
        var g = new GameHarness(_ => { }, scene, content.Scenes);
        var layers = new List<ParallaxLayerRenderer>();
        g.Scene.FindObjectsOfType(layers, includeInactive: true);
        Assert.Equal(3, layers.Count);
        foreach (var layer in layers)
        {
            // The layer object's own name is the last part of the sprite's name, so a layer called
            // far in a village scene must draw bg/village/far.
            Assert.Equal($"bg/{theme}/{layer.GameObject.Name}", layer.sprite);
            Assert.True(content.Atlas.TryGet(layer.sprite, out _), $"the atlas has {layer.sprite}");
        }
        var parallax = g.Find<Parallaxing2>();
        Assert.Equal(3, parallax.backgrounds.Length);
        // With three layers and three entries, finding each layer among them shows that the
        // parallax moves no other transform.
        foreach (var layer in layers) Assert.Contains(layer.Transform, parallax.backgrounds);
    }

    [Fact]
    public void A_backdrop_layer_that_names_a_whole_image_keeps_it()
    {
        var content = s_content.Value;
        // The scene is not a shipped one, so a separate loader parses it from text, after being
        // given the shipped templates that it refers to.
        var loader = new SceneLoader(GameBoot.CreateRegistry(), content.Sounds, catalogue: GameBoot.Catalogue);
        var files = new List<(string, string)>();
        foreach (var f in Directory.GetFiles(Path.Combine(GameBoot.DefaultContentDirectory, "templates"), "*.yaml"))
            files.Add((f, File.ReadAllText(f)));
        loader.AddTemplates(files);
        var desc = loader.Parse("backdrop-test.yaml", """
            scene: BackdropTest
            theme: cave
            objects:
              - template: backdrop
                at: [4, 3]
                children:
                  - name: Main Camera
                    CameraController: { target: null }
                  - name: far
                    ParallaxLayerRenderer: { sprite: bg/lava/far }
            """, "BackdropTest");
        var g = new GameHarness(scene =>
        {
            // Theming follows the build because it works on the scene's finished objects. The sky
            // has only its template's part name and takes the cave theme, while far names a whole
            // image and must keep it.
            loader.Build(desc, scene);
            GameBoot.ThemeBackdrops(scene);
        });
        Assert.Equal("bg/cave/sky", g.Scene.Find("sky")!.GetComponent<ParallaxLayerRenderer>()!.sprite);
        Assert.Equal("bg/lava/far", g.Scene.Find("far")!.GetComponent<ParallaxLayerRenderer>()!.sprite);
        // The x and y are the backdrop's own position. The scene text mentions no -10, so
        // overriding the camera's controller must leave its depth alone.
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(4, 3, -10), g.Scene.Find("Main Camera")!.Transform.Position);
    }
}
