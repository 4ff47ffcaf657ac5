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

    /// <summary>content/settings/game.yaml: the outside addresses and identifiers the game uses.</summary>
    public SettingsFile Settings { get; init; } = SettingsFile.Empty;
}

/// <summary>Builds the game: loads content and creates the runtime in its first scene.</summary>
public static class GameBoot
{
    /// <summary>The scene the game starts in.</summary>
    public const string FirstScene = FrontEndFirstRun.SplashScene;

    /// <summary>The content folder beside the executable.</summary>
    public static string DefaultContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The tags, physics layer names and stage themes the game's content may use.</summary>
    public static ContentCatalogue Catalogue { get; } = new(GameTags.All, GameLayers.All, StageThemes.All, StageThemes.Default);

    /// <summary>Whether the content folder has a scene of this name, without loading anything.</summary>
    public static bool SceneExists(string directory, string name) =>
        new ContentSceneSource(directory, new ComponentRegistry()).Exists(name);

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
    /// With a <paramref name="cacheFolder"/>, the drawn atlas and the synthesised sounds are read from the
    /// <see cref="ContentCache"/> there when it was made from the same content and code, and written to it otherwise.
    /// </summary>
    public static GameContent LoadContent(string directory, ILog log, string? cacheFolder = null)
    {
        // The cache is checked (its key hashed, its file read) while the rigs and the font are read.
        Task<(byte[] Key, Atlas? Atlas, SoundLibrary? Sounds)>? caching = null;
        ContentCache? cache = null;
        if (cacheFolder != null)
        {
            cache = new ContentCache(cacheFolder, log);
            caching = Task.Run(() =>
            {
                var key = ContentCache.KeyOf(directory);
                return cache.TryLoad(key, SfxSynth.DefaultSampleRate, out var a, out var s) ? (key, a, s) : (key, (Atlas?)null, (SoundLibrary?)null);
            });
        }
        var animations = AnimationLibrary.Load(Path.Combine(directory, "rigs"));
        var font = BitmapFont.Load(Path.Combine(directory, "settings", "font.txt"));
        var cached = caching?.GetAwaiter().GetResult();

        Atlas atlas;
        SoundLibrary sounds;
        if (cached is { Atlas: { } fromCache, Sounds: { } soundsFromCache })
        {
            atlas = fromCache;
            font.Bind(atlas);
            sounds = soundsFromCache;
        }
        else
        {
            // Synthesising the sounds and drawing the art are independent and each take a good part of the
            // start-up, so they run side by side.
            var soundsLoading = Task.Run(() => SoundLibrary.Load(Path.Combine(directory, "sounds")));
            atlas = ArtLibrary.Build(animations.Rigs, font);
            // GetResult rethrows a data error as itself, so the message still names the file and line.
            sounds = soundsLoading.GetAwaiter().GetResult();
            if (cache != null && cached is { } made) cache.Save(made.Key, atlas, sounds);
        }
        var scenes = new ContentSceneSource(directory, CreateRegistry(), sounds, prepareComponent: c =>
        {
            if (c is Animator a && a.Controller == null && animations.TryGetController(a.controller, out var controller))
                a.Controller = controller;
        }, sprites: new ThemedSpriteNames(atlas), catalogue: Catalogue);
        scenes.AfterBuild = (scene, _) =>
        {
            DrawTiles(scene);
            ThemeBackdrops(scene);
        };
        log.Info($"content loaded from {directory}: {scenes.SceneNames.Count} scenes, atlas {atlas.Width}x{atlas.Height}");
        return new GameContent
        {
            Directory = directory,
            Atlas = atlas,
            Render = new RenderContext(atlas, font),
            Scenes = scenes,
            Animations = animations,
            Sounds = sounds,
            // The maker's server may be named from outside (a local server to try the feed against).
            Settings = OnlineServer.WithEnvironment(LoadSettings(directory)),
        };
    }

    /// <summary>The name of the game's settings file in the content's settings folder.</summary>
    public const string SettingsFileName = "game.yaml";

    private static SettingsFile LoadSettings(string directory)
    {
        var file = Path.Combine(directory, "settings", SettingsFileName);
        var settings = File.Exists(file) ? SettingsFile.Load(file) : SettingsFile.Empty;
        // The download bounds are read now, so a broken one stops the start like any other content error.
        OnlineServer.Limits(settings);
        return settings;
    }

    /// <summary>
    /// Turns the grid's tile names into the scene theme's tile images. A ground cell under another tile
    /// draws as the ground's fill, so a thick floor shows its grass edge only on top. The edge cells run on
    /// past the grid's ends and below its floor, so the camera never looks past the level into nothing.
    /// </summary>
    internal static void DrawTiles(Scene scene)
    {
        var maps = new List<TileMapRenderer>();
        scene.FindObjectsOfType(maps, includeInactive: true);
        foreach (var map in maps)
        {
            map.SortLayer = -10;
            map.extendEdges = true;
            var names = new string?[map.Columns * map.Rows];
            for (int row = 0; row < map.Rows; row++)
                for (int col = 0; col < map.Columns; col++)
                    names[row * map.Columns + col] = map.GetCell(col, row);
            for (int row = 0; row < map.Rows; row++)
                for (int col = 0; col < map.Columns; col++)
                {
                    var image = names[row * map.Columns + col];
                    if (image == null || image.Contains('/')) continue;
                    bool covered = row + 1 < map.Rows && names[(row + 1) * map.Columns + col] != null;
                    if (image == "ground" && covered) image = "fill";
                    map.SetCell(col, row, "tile/" + scene.Theme + "/" + image);
                }
        }
    }

    /// <summary>
    /// Turns a background layer's part name ("sky", "far", ...) into the scene theme's image of that part,
    /// so one backdrop serves every theme. A layer that names a full image ("bg/cave/far") keeps it.
    /// </summary>
    internal static void ThemeBackdrops(Scene scene)
    {
        var layers = new List<ParallaxLayerRenderer>();
        scene.FindObjectsOfType(layers, includeInactive: true);
        foreach (var layer in layers)
            if (layer.sprite.Length > 0 && !layer.sprite.Contains('/'))
                layer.sprite = StageThemes.BackgroundImage(scene.Theme, layer.sprite);
    }

    /// <summary>
    /// Creates the runtime over the given platform services and loads <paramref name="firstScene"/>; without a
    /// <paramref name="config"/> the player's settings and bindings are the defaults, kept in memory.
    /// </summary>
    public static Runtime CreateRuntime(GameContent content, IPreferences prefs, IAnalytics analytics, IAudioOutput audio,
        ILog log, IInputSource? input, string firstScene = FirstScene, int seed = 12345, ILinkOpener? links = null, IAdNetwork? ads = null,
        Tarvik.Engine.Net.IWebFetcher? web = null, PlayerConfig? config = null)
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
            Links = links,
            Ads = ads,
            Settings = content.Settings,
            Web = web,
            Config = config,
        });
        runtime.LoadScene(firstScene);
        return runtime;
    }
}

/// <summary>
/// The names content may draw: every image of the atlas, and the part names of a backdrop layer ("sky", "far",
/// "mid"), which <see cref="GameBoot.ThemeBackdrops"/> turns into the scene theme's image. A part name passes only
/// when every theme has that image, so a backdrop that loads draws in any stage.
/// </summary>
internal sealed class ThemedSpriteNames(Atlas atlas) : ISpriteNames
{
    public bool Contains(string name)
    {
        if (atlas.Contains(name)) return true;
        if (name.Length == 0 || name.Contains('/')) return false;
        foreach (var theme in StageThemes.All)
            if (!atlas.Contains(StageThemes.BackgroundImage(theme, name))) return false;
        return true;
    }
}
