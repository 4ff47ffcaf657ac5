using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarvik.Engine.Input;

namespace Tarvik.Engine.Services;

/// <summary>
/// The player's choices for this machine: loudness, the window, screen shake and the on-screen controls. Kept as
/// JSON in the config folder ("settings.json"), never in the saved game, which holds progress alone:
/// <code>{ "musicVolume": 80, "effectsVolume": 100, "fullscreen": false, "windowScale": 2, "screenShake": true, "onScreenControls": "auto" }</code>
/// Every change raises <see cref="Changed"/>, which the host (window, sound) and the page showing them follow.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>File name in the config folder.</summary>
    public const string FileName = "settings.json";

    public const int MaxVolume = 100;
    public const int MinWindowScale = 1;
    public const int MaxWindowScale = 4;
    public const int DefaultWindowScale = 2;

    private int _musicVolume = MaxVolume;
    private int _effectsVolume = MaxVolume;
    private bool _fullscreen;
    private int _windowScale = DefaultWindowScale;
    private bool _screenShake = true;
    private ControlsShown _onScreenControls = ControlsShown.Auto;

    /// <summary>Raised after any value changes.</summary>
    public event Action? Changed;

    /// <summary>Counts the changes, so a page knows when to redraw without being told.</summary>
    public int Version { get; private set; }

    /// <summary>Loudness of the music, 0 to 100.</summary>
    public int MusicVolume
    {
        get => _musicVolume;
        set => Set(ref _musicVolume, Math.Clamp(value, 0, MaxVolume));
    }

    /// <summary>Loudness of the sound effects, 0 to 100.</summary>
    public int EffectsVolume
    {
        get => _effectsVolume;
        set => Set(ref _effectsVolume, Math.Clamp(value, 0, MaxVolume));
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set => Set(ref _fullscreen, value);
    }

    /// <summary>The window's size as a whole multiple of the 640x360 picture, 1 to 4.</summary>
    public int WindowScale
    {
        get => _windowScale;
        set => Set(ref _windowScale, Math.Clamp(value, MinWindowScale, MaxWindowScale));
    }

    /// <summary>Whether the camera shakes at all.</summary>
    public bool ScreenShake
    {
        get => _screenShake;
        set => Set(ref _screenShake, value);
    }

    public ControlsShown OnScreenControls
    {
        get => _onScreenControls;
        set => Set(ref _onScreenControls, Enum.IsDefined(value) ? value : ControlsShown.Auto);
    }

    /// <summary>What the camera's shakes are multiplied by: 1 with shake on, 0 with it off.</summary>
    public float ShakeScale => _screenShake ? 1f : 0f;

    /// <summary>The music's gain, 0 to 1. Squared, so equal steps of the slider sound like equal steps of loudness.</summary>
    public float MusicGain => Gain(_musicVolume);

    /// <summary>The effects' gain, 0 to 1, on the same curve as the music's.</summary>
    public float EffectsGain => Gain(_effectsVolume);

    private static float Gain(int volume)
    {
        float v = volume / (float)MaxVolume;
        return v * v;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
        Changed?.Invoke();
    }

    /// <summary>
    /// Reads the settings file. An absent file gives the defaults and writes them there. A broken file is never
    /// overwritten on reading: each broken entry takes its default and a warning names the file, the entry and why.
    /// </summary>
    public static PlayerSettings LoadOrDefault(string path, ILog log) =>
        ConfigFile.Load(path, "settings", log, () => new PlayerSettings(), s => s.ToJson(), text => Parse(text, path, log));

    /// <summary>Reads settings from JSON text; <paramref name="fileName"/> names the source in warnings.</summary>
    public static PlayerSettings Parse(string json, string fileName, ILog log)
    {
        var s = new PlayerSettings();
        using var doc = ConfigFile.ParseObject(json, "settings", fileName, log);
        if (doc == null) return s;
        foreach (var prop in doc.RootElement.EnumerateObject())
        {
            var v = prop.Value;
            switch (prop.Name)
            {
                case "musicVolume":
                    if (TryVolume(v, out int music)) s._musicVolume = music;
                    else Bad(log, fileName, prop.Name, "a whole number from 0 to 100", MaxVolume);
                    break;
                case "effectsVolume":
                    if (TryVolume(v, out int effects)) s._effectsVolume = effects;
                    else Bad(log, fileName, prop.Name, "a whole number from 0 to 100", MaxVolume);
                    break;
                case "fullscreen":
                    ReadSwitch(v, ref s._fullscreen, log, fileName, prop.Name);
                    break;
                case "windowScale":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int scale) && scale >= MinWindowScale && scale <= MaxWindowScale)
                        s._windowScale = scale;
                    else Bad(log, fileName, prop.Name, $"a whole number from {MinWindowScale} to {MaxWindowScale}", DefaultWindowScale);
                    break;
                case "screenShake":
                    ReadSwitch(v, ref s._screenShake, log, fileName, prop.Name);
                    break;
                case "onScreenControls":
                    if (v.ValueKind == JsonValueKind.String && TryShown(v.GetString()!, out var shown)) s._onScreenControls = shown;
                    else Bad(log, fileName, prop.Name, "\"auto\", \"always\" or \"never\"", "\"auto\"");
                    break;
                default:
                    log.Warn($"settings {fileName}: unknown entry \"{prop.Name}\"; ignored (the entries are musicVolume, effectsVolume, fullscreen, windowScale, screenShake and onScreenControls)");
                    break;
            }
        }
        return s;
    }

    private static void Bad(ILog log, string fileName, string entry, string expected, object fallback) =>
        log.Warn($"settings {fileName}: \"{entry}\" must be {expected}; using {Convert.ToString(fallback, CultureInfo.InvariantCulture)}");

    // A switch keeps its default (the value it holds) when the entry is not true or false.
    private static void ReadSwitch(JsonElement v, ref bool value, ILog log, string fileName, string entry)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) value = v.GetBoolean();
        else Bad(log, fileName, entry, "true or false", value ? "true" : "false");
    }

    private static bool TryVolume(JsonElement v, out int volume)
    {
        volume = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out volume) && volume >= 0 && volume <= MaxVolume;
    }

    private static bool TryShown(string name, out ControlsShown shown)
    {
        foreach (var s in Enum.GetValues<ControlsShown>())
            if (string.Equals(name, FileWord(s), StringComparison.OrdinalIgnoreCase))
            {
                shown = s;
                return true;
            }
        shown = ControlsShown.Auto;
        return false;
    }

    private static string FileWord(ControlsShown shown) => shown switch
    {
        ControlsShown.Always => "always",
        ControlsShown.Never => "never",
        _ => "auto",
    };

    /// <summary>The settings as the JSON that <see cref="Parse"/> reads back.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("musicVolume", _musicVolume);
            json.WriteNumber("effectsVolume", _effectsVolume);
            json.WriteBoolean("fullscreen", _fullscreen);
            json.WriteNumber("windowScale", _windowScale);
            json.WriteBoolean("screenShake", _screenShake);
            json.WriteString("onScreenControls", FileWord(_onScreenControls));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes the settings through a temporary file; a failure is false, and a warning when <paramref name="warn"/>.</summary>
    public bool Save(string path, ILog log, bool warn = true) => ConfigFile.Write(path, ToJson(), "settings", log, warn);
}
