using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Engine.UI;
using Tarvik.Game;

namespace Tarvik.Tests.Game.Level.Flow;

/// <summary>
/// The shipped FlowArena (hero, level manager, HUD with its pages, goal) run headless, so the tests press the
/// buttons a player sees, wired as the templates wire them.
/// </summary>
public sealed class FlowStage
{
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    public FlowStage(Action<InMemoryPreferences>? saved = null, string scene = "FlowArena")
    {
        saved?.Invoke(Prefs);
        Runtime = GameBoot.CreateRuntime(s_content.Value, Prefs, Analytics, Audio, Log, Input, scene);
        Tick();
    }

    public Runtime Runtime { get; }
    public InMemoryPreferences Prefs { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public SilentAudio Audio { get; } = new();
    public MemoryLog Log { get; } = new();
    public TestInput Input { get; } = new();
    public Scene Scene => Runtime.ActiveScene!;
    public float TimeScale => Runtime.Clock.TimeScale;

    public LevelManager Manager => Scene.FindObjectOfType<LevelManager>(includeInactive: true)!;
    public PlayerControls Hero => Scene.FindObjectOfType<PlayerControls>(includeInactive: true)!;
    public canvas Canvas => Scene.FindObjectOfType<canvas>(includeInactive: true)!;
    public LevelEnd Goal => Scene.FindObjectOfType<LevelEnd>(includeInactive: true)!;

    public void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    public void Seconds(float s) => Tick((int)MathF.Ceiling(s * 60f));

    public GameObject Object(string name) =>
        Scene.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}' in {Scene.Name}");

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public string Text(string name) => Object(name).GetComponent<UIText>()!.text;

    /// <summary>A pointer press and release over the middle of a button, as a mouse click.</summary>
    public void Tap(string button)
    {
        var b = Object(button).GetComponent<UIButton>()!;
        b.GetRect(out var pos, out var size);
        Input.PointerScreen = pos + size / 2;
        Input.PointerHeld = true;
        Tick();
        Input.PointerHeld = false;
        Tick();
    }

    /// <summary>A press and a release: two presses in a row are two presses, not one hold.</summary>
    public void Press(VirtualButton b)
    {
        Input.Press(b);
        Tick(2);
    }

    /// <summary>Puts the hero in the goal's doorway; the next physics step reports the touch.</summary>
    public void TouchGoal()
    {
        var g = Goal.Transform.Position;
        Hero.Transform.Position = new Vector3(g.X, g.Y, 0);
        Tick();
    }

    /// <summary>Moves the hero well clear of the goal, so a later touch begins anew.</summary>
    public void LeaveGoal()
    {
        var g = Goal.Transform.Position;
        Hero.Transform.Position = new Vector3(g.X - 8, g.Y, 0);
        Tick();
    }
}
