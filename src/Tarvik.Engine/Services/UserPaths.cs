namespace Tarvik.Engine.Services;

/// <summary>
/// Where the game keeps the player's files: a data folder (preference store, analytics log, crash log),
/// a config folder (input bindings) and a cache folder (content made at start, safe to delete).
/// Follows the XDG base-directory conventions: $XDG_DATA_HOME/tarvik or ~/.local/share/tarvik,
/// $XDG_CONFIG_HOME/tarvik or ~/.config/tarvik, and $XDG_CACHE_HOME/tarvik or ~/.cache/tarvik.
/// TARVIK_HOME puts all three under one folder ("data", "config" and "cache"), for tests and CI.
/// Folders are created when a file in them is first asked for.
/// </summary>
public sealed class UserPaths
{
    /// <summary>Folder name under the XDG base folders.</summary>
    public const string AppFolder = "tarvik";

    /// <summary>The given folders; the cache is a "cache" folder inside the data folder when not given.</summary>
    public UserPaths(string dataFolder, string configFolder, string? cacheFolder = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentException.ThrowIfNullOrEmpty(configFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        ConfigFolder = Path.GetFullPath(configFolder);
        CacheFolder = Path.GetFullPath(string.IsNullOrEmpty(cacheFolder) ? Path.Combine(dataFolder, "cache") : cacheFolder);
    }

    public string DataFolder { get; }
    public string ConfigFolder { get; }

    /// <summary>Files the game can make again from its content; not created here (the cache makes it when it writes).</summary>
    public string CacheFolder { get; }

    /// <summary>All folders under one root, as TARVIK_HOME gives them.</summary>
    public static UserPaths UnderRoot(string root) =>
        new(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(root, "cache"));

    /// <summary>
    /// Resolves the folders from environment variables read through <paramref name="getEnv"/>
    /// (the process environment when null), so tests can pass their own lookup.
    /// </summary>
    public static UserPaths FromEnvironment(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;

        var root = getEnv("TARVIK_HOME");
        if (!string.IsNullOrEmpty(root)) return UnderRoot(root);

        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();

        return new UserPaths(
            Path.Combine(BaseFolder(getEnv("XDG_DATA_HOME"), home, ".local/share"), AppFolder),
            Path.Combine(BaseFolder(getEnv("XDG_CONFIG_HOME"), home, ".config"), AppFolder),
            Path.Combine(BaseFolder(getEnv("XDG_CACHE_HOME"), home, ".cache"), AppFolder));
    }

    // XDG says relative values are invalid and must be ignored.
    private static string BaseFolder(string? xdg, string home, string fallback) =>
        !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, fallback);

    /// <summary>A file in the data folder; the folder is created if missing.</summary>
    public string DataFile(string fileName)
    {
        Directory.CreateDirectory(DataFolder);
        return Path.Combine(DataFolder, fileName);
    }

    /// <summary>A file in the config folder; the folder is created if missing.</summary>
    public string ConfigFile(string fileName)
    {
        Directory.CreateDirectory(ConfigFolder);
        return Path.Combine(ConfigFolder, fileName);
    }
}
