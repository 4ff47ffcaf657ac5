using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Tarvik.Tests.Engine.Services;

namespace Tarvik.Tests.Game.Frontend.Settings;

/// <summary>
/// The shipped game run headless from keyboard, gamepad and mouse states through the player's bindings, as the
/// desktop host feeds it, with the settings and bindings kept in a folder of the test's own.
/// </summary>
public sealed class SettingsStage : IDisposable
{
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    private sealed class Devices : IDeviceReader
    {
        public DeviceSample Now;
        public void Read(ref DeviceSample sample) => sample = Now;
    }

    private readonly Devices _devices = new();
    private readonly TempFolder _folder = new();

    public SettingsStage(string scene = "Settings", Action<InMemoryPreferences>? saved = null)
    {
        saved?.Invoke(Prefs);
        Config = new PlayerConfig(new PlayerSettings(), InputBindings.Default(), _folder.Path, Log);
        Runtime = GameBoot.CreateRuntime(s_content.Value, Prefs, new RecordingAnalytics(), Audio, Log,
            new LatchedDevices(_devices, Config.Bindings), scene, config: Config);
        Tick();
    }

    public Runtime Runtime { get; }
    public PlayerConfig Config { get; }
    public InMemoryPreferences Prefs { get; } = new();
    public SilentAudio Audio { get; } = new();
    public MemoryLog Log { get; } = new();
    public Scene Scene => Runtime.ActiveScene!;
    public SettingsPage Page => Scene.FindObjectOfType<SettingsPage>(includeInactive: true)!;
    public string? Focused => Scene.FindObjectOfType<UIInput>()?.Focused?.GameObject.Name;

    /// <summary>The config folder's file, as the next start reads it.</summary>
    public string FileText(string name) => File.ReadAllText(Path.Combine(_folder.Path, name));

    public void Tick(int n = 1)
    {
        for (int i = 0; i < n; i++) Runtime.Tick();
    }

    public GameObject Object(string name) =>
        Scene.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}' in {Scene.Name}");

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public UIText Label(string name) => Object(name).GetComponent<UIText>() ?? Object(name).Transform.Children[0].GameObject.GetComponent<UIText>()!;

    /// <summary>A key pressed for one tick and let go for another.</summary>
    public void Key(Keys key)
    {
        _devices.Now.Keys.Add(key);
        Tick();
        _devices.Now.Keys = default;
        Tick();
    }

    public void Keys(params Keys[] keys)
    {
        foreach (var k in keys) Key(k);
    }

    /// <summary>Holds a key (until <see cref="ReleaseAll"/>).</summary>
    public void Hold(Keys key) => _devices.Now.Keys.Add(key);

    public void ReleaseAll() => _devices.Now = default;

    /// <summary>A gamepad button pressed for one tick and let go for another.</summary>
    public void Pad(Buttons button)
    {
        _devices.Now.Pad = new PadState { Connected = true, Held = button };
        Tick();
        _devices.Now.Pad = new PadState { Connected = true };
        Tick();
    }

    /// <summary>A mouse click on the middle of a button.</summary>
    public void Click(string button)
    {
        Object(button).GetComponent<UIButton>()!.GetRect(out var at, out var size);
        _devices.Now.PointerScreen = at + size / 2;
        _devices.Now.PointerHeld = true;
        Tick();
        _devices.Now.PointerHeld = false;
        Tick();
    }

    public void Dispose() => _folder.Dispose();
}
