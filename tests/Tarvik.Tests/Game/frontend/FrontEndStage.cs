using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Engine.UI;
using Tarvik.Game;

namespace Tarvik.Tests.Game.Frontend;

/// <summary>
/// A shipped page of the way in, run headless with the game's content, driven by keys and clicks. The content is
/// loaded once and shared, and its scene cache is not for several threads: the classes that use a stage run in
/// the one collection named here, one test at a time.
/// </summary>
internal sealed class FrontEndStage
{
    public const string Collection = "FrontEndStage";

    private static readonly Lazy<GameContent> s_content = new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    public FrontEndStage(string scene, InMemoryPreferences? prefs = null, IAdNetwork? ads = null)
    {
        Prefs = prefs ?? new InMemoryPreferences();
        Links = new RecordingLinkOpener(Log);
        Runtime = GameBoot.CreateRuntime(s_content.Value, Prefs, Analytics, new SilentAudio(), Log, Input, scene, links: Links, ads: ads);
    }

    public Runtime Runtime { get; }
    public InMemoryPreferences Prefs { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingLinkOpener Links { get; }
    public MemoryLog Log { get; } = new();
    public TestInput Input { get; } = new();
    public Scene Scene => Runtime.ActiveScene!;
    public string SceneName => Runtime.ActiveSceneName;

    public void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    /// <summary>Presses a control for one tick, then lets a few ticks pass.</summary>
    public void Press(VirtualButton b)
    {
        Input.Press(b);
        Tick(3);
    }

    /// <summary>Clicks a button with the pointer, as a player would: press over it, release over it.</summary>
    public void Click(string button)
    {
        var b = Object(button).GetComponent<UIButton>() ?? throw new InvalidOperationException($"'{button}' is no button");
        b.GetRect(out var at, out var size);
        Tap(at + size / 2);
    }

    /// <summary>A press and release of the pointer at a point of the 640x360 screen.</summary>
    public void Tap(Vector2 point)
    {
        Input.PointerScreen = point;
        Input.PointerHeld = true;
        Tick();
        Input.PointerHeld = false;
        Tick(2);
    }

    public GameObject Object(string name) => Scene.Find(name, includeInactive: true)
        ?? throw new InvalidOperationException($"no object '{name}' in {SceneName}");

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>The name of the button holding the focus, or null.</summary>
    public string? Focused => Scene.FindObjectOfType<UIInput>()?.Focused?.GameObject.Name;
}
