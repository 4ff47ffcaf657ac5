using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Content;
using Tarvik.Engine.Input;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;

namespace Tarvik.Game;

/// <summary>Everything loaded from the content folder once per process: art, sounds, animation and scenes.</summary>
public sealed class GameContent
{
    public required string Directory { get; init; }
    public required Atlas Atlas { get; init; }
    public required RenderContext Render { get; init; }
    public required ContentSceneSource Scenes { get; init; }
    public required AnimationLibrary Animations { get; init; }
    public required SoundLibrary Sounds { get; init; }
}

/// <summary>Builds the game: loads content and creates the runtime in its first scene.</summary>
public static class GameBoot
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = "Sandbox";

    /// <summary>The content folder beside the executable.</summary>
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The component types scene data may name: the engine's and the game's.</summary>
    public static ComponentRegistry CreateRegistry(params System.Reflection.Assembly[] extra)
    {
        var assemblies = new List<System.Reflection.Assembly> { typeof(Scene).Assembly, typeof(GameBoot).Assembly };
        assemblies.AddRange(extra);
        return new ComponentRegistry(assemblies.ToArray());
    }

    /// <summary>
    /// Loads and checks all content. Bad data throws with the file, line and field
    /// (<see cref="SceneLoadException"/>, <see cref="AnimationDataException"/>, <see cref="SoundDataException"/>, ...).
    /// Scenes are parsed on first load; call <see cref="ContentSceneSource.ValidateAll"/> to check them all now.
    /// </summary>
    public static GameContent LoadContent(string directory, ILog log)
    {
        var sounds = SoundLibrary.Load(Path.Combine(directory, "sounds"));
        var animations = AnimationLibrary.Load(Path.Combine(directory, "rigs"));
        var font = BitmapFont.Load(Path.Combine(directory, "settings", "font.txt"));
        var atlas = ArtLibrary.Build(animations.Rigs, font);
        var scenes = new ContentSceneSource(directory, CreateRegistry(), sounds, prepareComponent: c =>
        {
            if (c is Animator a && a.Controller == null && animations.TryGetController(a.controller, out var controller))
                a.Controller = controller;
        });
        scenes.AfterBuild = (scene, _) => DrawTiles(scene);
        log.Info($"content loaded from {directory}: {scenes.SceneNames.Count} scenes, atlas {atlas.Width}x{atlas.Height}");
        return new GameContent
        {
            Directory = directory,
            Atlas = atlas,
            Render = new RenderContext(atlas, font),
            Scenes = scenes,
            Animations = animations,
            Sounds = sounds,
        };
    }

    /// <summary>
    /// Gives each tile grid a renderer in the scene's theme. A ground cell under another tile draws as
    /// the ground's fill, so a thick floor shows its grass edge only on top.
    /// </summary>
    internal static void DrawTiles(Scene scene)
    {
        var grids = new List<TileGrid>();
        scene.FindObjectsOfType(grids, includeInactive: true);
        foreach (var grid in grids)
        {
            var map = grid.GameObject.AddComponent<TileMapRenderer>();
            map.SortLayer = -10;
            map.SetSize(grid.Columns, grid.Rows);
            for (int row = 0; row < grid.Rows; row++)
                for (int col = 0; col < grid.Columns; col++)
                {
                    var image = grid.ImageAt(col, row);
                    if (image == null) continue;
                    if (image == "ground" && grid.ImageAt(col, row - 1) != null) image = "fill";
                    map.SetCell(col, grid.Rows - 1 - row, "tile/" + scene.Theme + "/" + image);
                }
        }
    }

    /// <summary>Creates the runtime over the given platform services and loads <paramref name="firstScene"/>.</summary>
    public static Runtime CreateRuntime(GameContent content, IPreferences prefs, IAnalytics analytics, IAudioOutput audio,
        ILog log, IInputSource? input, string firstScene = FirstScene, int seed = 12345)
    {
        var runtime = new Runtime(new RuntimeServices
        {
            Prefs = prefs,
            Analytics = analytics,
            Scenes = content.Scenes,
            Audio = audio,
            Log = log,
            Input = input,
            Sounds = content.Sounds,
            Random = new SeededRandom(seed),
        });
        runtime.LoadScene(firstScene);
        return runtime;
    }
}
