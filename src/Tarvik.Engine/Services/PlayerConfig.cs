using Tarvik.Engine.Input;

namespace Tarvik.Engine.Services;

/// <summary>
/// The player's settings and input bindings together, with the config folder they are kept in. A change is
/// written at once, each file on its own, so a broken bindings file is left alone when only a volume changes.
/// Without a folder (tests, scripted runs) nothing is written. A write that fails is said once in the log until a
/// write of that file works again; the values hold in memory meanwhile.
/// </summary>
public sealed class PlayerConfig
{
    private readonly string? _folder;
    private readonly ILog _log;
    private bool _settingsFailing;
    private bool _bindingsFailing;

    public PlayerConfig(PlayerSettings settings, InputBindings bindings, string? folder, ILog log)
    {
        Settings = settings;
        Bindings = bindings;
        _folder = folder;
        _log = log;
    }

    public PlayerSettings Settings { get; }
    public InputBindings Bindings { get; }

    /// <summary>Defaults kept in memory only.</summary>
    public static PlayerConfig InMemory(ILog? log = null) => new(new PlayerSettings(), InputBindings.Default(), null, log ?? new MemoryLog());

    /// <summary>Reads both files of <paramref name="folder"/>, each broken entry falling back to its default with a warning.</summary>
    public static PlayerConfig Load(string folder, ILog log) =>
        new(PlayerSettings.LoadOrDefault(Path.Combine(folder, PlayerSettings.FileName), log),
            InputBindings.LoadOrDefault(Path.Combine(folder, InputBindings.FileName), log), folder, log);

    /// <summary>Where the settings are kept; null when only in memory.</summary>
    public string? SettingsPath => _folder == null ? null : Path.Combine(_folder, PlayerSettings.FileName);

    /// <summary>Where the bindings are kept; null when only in memory.</summary>
    public string? BindingsPath => _folder == null ? null : Path.Combine(_folder, InputBindings.FileName);

    /// <summary>Writes the settings file (nothing without a folder).</summary>
    public void SaveSettings()
    {
        if (SettingsPath is { } path) _settingsFailing = !Settings.Save(path, _log, warn: !_settingsFailing);
    }

    /// <summary>Writes the bindings file (nothing without a folder).</summary>
    public void SaveBindings()
    {
        if (BindingsPath is { } path) _bindingsFailing = !Bindings.Save(path, _log, warn: !_bindingsFailing);
    }
}
