/*
 * Supplies the content tests with a SceneLoader that knows the probe components and shared
 * templates, and with ways to turn YAML into a live scene. Load parses and builds directly into a
 * new Scene, while Run puts the parsed description behind a scene source and lets the runtime load
 * it. Registry and Catalogue are shared, but each call gets its own loader and runtime. Obj and
 * Get then fetch objects and components, or throw.
 */
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;

namespace Tarvik.Tests.Engine.Content;

/// <summary>A loader over the probe components with a few shared templates, and a scratch runtime to build into.</summary>
internal static class ContentFixture
{
    /// <summary>
    /// In walker, theEdge names the template's own child blade, so the reference has to resolve
    /// inside the instance.
    /// </summary>
    public const string SharedTemplates = """
        - name: ground
          tile: ground
          solid: true
          tag: Ground
          layer: Ground
        - name: ledge
          tile: ledge
          solid: true
          layer: Ground
        - name: grass
          tile: grass
        - name: coin
          tag: Coin
          ProbeCounter: { count: 1 }
        - name: walker
          tag: Enemy
          ProbeMover: { moveSpeed: 2, lives: 3, speeds: [1, 2], theEdge: blade }
          children:
            - name: blade
              at: [0.5, 0]
              ProbeCounter: { count: 1 }
        - name: rocket
          ProbeCounter: { count: 7 }
        """;

    /// <summary>
    /// Two assemblies are given: the one that holds Scene and the one that holds the test probes.
    /// </summary>
    public static readonly ComponentRegistry Registry = new(typeof(Scene).Assembly, typeof(ProbeMover).Assembly);

    /// <summary>The words these scenes may use: a few tags, the test layers, two themes of which "meadow" is the default.</summary>
    public static readonly ContentCatalogue Catalogue = new(["Ground", "Coin", "Enemy", "Player", "MovingPlatform"], TestLayers.Names, ["meadow", "lava"], "meadow");

    /// <summary>
    /// A new loader each time, so templates that one test adds cannot reach another. T, Level1 and
    /// Map are the scene names it is given as known.
    /// </summary>
    public static SceneLoader Loader()
    {
        var loader = new SceneLoader(Registry, new ProbeSounds(), new[] { "T", "Level1", "Map" }, Catalogue);
        loader.AddTemplates("templates/shared.yaml", SharedTemplates);
        return loader;
    }

    public static Runtime NewRuntime() =>
        new(new RuntimeServices { Prefs = new InMemoryPreferences(), Analytics = new RecordingAnalytics(), Scenes = new NoScenes() });

    /// <summary>Parses and builds a scene file named scenes/T.yaml.</summary>
    public static Scene Load(string yaml)
    {
        // The name T appears in the path, the description and the scene; keep them the same.
        var loader = Loader();
        var desc = loader.Parse("scenes/T.yaml", yaml, "T");
        var scene = new Scene(NewRuntime(), "T");
        loader.Build(desc, scene);
        return scene;
    }

    /// <summary>A runtime whose only scene is this file, loaded and ready to tick.</summary>
    public static Runtime Run(string yaml)
    {
        var loader = Loader();
        var runtime = new Runtime(new RuntimeServices
        {
            Prefs = new InMemoryPreferences(),
            Analytics = new RecordingAnalytics(),
            Scenes = new OneScene(loader, loader.Parse("scenes/T.yaml", yaml, "T")),
        });
        runtime.LoadScene("T");
        return runtime;
    }

    private sealed class OneScene(SceneLoader loader, SceneDescription desc) : ISceneSource
    {
        public bool Exists(string name) => name == desc.Name;
        public void Build(Scene scene) => loader.Build(desc, scene);
    }

    /// <summary>
    /// Inactive objects are found too, and a missing one throws with its name, so a test does not
    /// go on with null.
    /// </summary>
    public static GameObject Obj(this Scene scene, string name) =>
        scene.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no '{name}'");

    public static T Get<T>(this Scene scene, string name) where T : class =>
        scene.Obj(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");
}
