/*
 * Turns the desktop game's arguments into a set of choices, or into one message saying what is
 * wrong with them. Parse walks the list once, left to right, and TryValue moves the shared index
 * past each value it takes. Folders are checked on disk while parsing, so a bad one stops the run
 * before a window opens. A scene name is only stored: the caller compares it with the scenes that
 * exist and asks UnknownScene for the wording.
 */
using System.Globalization;

namespace Tarvik.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class HostOptions
{
    public const string Usage =
        """
        Usage: Tarvik.Desktop [options]

          --scene NAME        start in the scene NAME instead of the first scene
          --frames N          quit after N simulation ticks (60 per second of game time)
          --screenshot PATH   when quitting, save the last frame as a PNG at PATH
                              (the 640x360 picture scaled x2 to 1280x720)
          --input FILE        play the scripted input in FILE instead of the keyboard, gamepad and mouse
          --seed N            seed of the game's random numbers (default 12345)
          --content FOLDER    read the game's content (scenes, rigs, sounds, ...) from FOLDER
                              instead of the content folder beside the game
          --help              show this text

        Exit codes: 0 done, 1 crashed (see the crash log), 2 bad command line or broken content,
        3 no display.
        """;

    public string? Scene { get; private set; }
    public long? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? InputPath { get; private set; }
    public int Seed { get; private set; } = 12345;

    /// <summary>The content folder given on the command line (full path); null uses the one beside the game.</summary>
    public string? ContentPath { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; on failure returns null and a message naming the bad option.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        // A repeated option overwrites the earlier value, and --help does not end the walk, so
        // "--help --bogus" still fails on the second word.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--scene":
                    // TryValue leaves i on the value, and the loop's own step then reaches the
                    // next option: for "--scene Cave --seed 7", i goes from 0 to 1 here and to 2
                    // in the loop.
                    if (!TryValue(args, ref i, out var scene, out error)) return null;
                    o.Scene = scene;
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var frames, out error)) return null;
                    // Digits only: "+5", "1,000" and anything beyond the range of long fail to
                    // parse, while "0" parses and is turned down by the lower bound.
                    if (!long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < 1)
                    {
                        error = $"--frames needs a whole number of ticks of at least 1, not '{frames}'";
                        return null;
                    }
                    o.Frames = n;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot, out error)) return null;
                    o.ScreenshotPath = Path.GetFullPath(shot);
                    // A root such as "/" has no directory name; the null skips the folder checks,
                    // and the root is then refused as a folder.
                    var folder = Path.GetDirectoryName(o.ScreenshotPath);
                    if (folder != null && !Directory.Exists(folder))
                    {
                        error = $"--screenshot: the folder '{folder}' does not exist";
                        return null;
                    }
                    if (Directory.Exists(o.ScreenshotPath))
                    {
                        error = $"--screenshot: '{o.ScreenshotPath}' is a folder; give the picture's file name";
                        return null;
                    }
                    // Comes last because it creates a file, which needs a folder already known to
                    // exist.
                    if (folder != null && CannotWriteIn(folder) is { } why)
                    {
                        error = $"--screenshot: cannot write in '{folder}' ({why})";
                        return null;
                    }
                    break;
                case "--input":
                    if (!TryValue(args, ref i, out var input, out error)) return null;
                    o.InputPath = input;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seed, out error)) return null;
                    // A leading minus is allowed, so "-7" is a seed; it gets past TryValue because
                    // it starts with one dash, not two.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        error = $"--seed needs a whole number, not '{seed}'";
                        return null;
                    }
                    o.Seed = s;
                    break;
                case "--content":
                    if (!TryValue(args, ref i, out var content, out error)) return null;
                    o.ContentPath = Path.GetFullPath(content);
                    if (!Directory.Exists(Path.Combine(o.ContentPath, "scenes")))
                    {
                        error = $"--content: '{o.ContentPath}' is not a content folder (it has no scenes folder)";
                        return null;
                    }
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        // The bounds test must stay first, as the others read args[i + 1]. A word starting with
        // two dashes counts as the next option, so "--scene --frames 5" reports that --scene needs
        // a value. On failure i stays put, which lets the message name the option.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{args[i]} needs a value";
            value = "";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>
    /// What to say about a scene name that is not there: the scenes there are, and the one that differs only in
    /// case when there is one ("sandbox" for "Sandbox").
    /// </summary>
    public static string UnknownScene(string name, IEnumerable<string> scenes)
    {
        // Sorted into a list because it is searched, counted and joined below; ordinal order also
        // settles which name is suggested when several differ only in case.
        var names = scenes.Order(StringComparer.Ordinal).ToList();
        var text = new System.Text.StringBuilder($"there is no scene named '{name}'");
        var near = names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        if (near != null) text.Append($"; did you mean '{near}'? (names are case-sensitive)");
        text.Append(names.Count == 0 ? ". The content folder has no scenes." : ". The scenes are: " + string.Join(", ", names) + ".");
        return text.ToString();
    }

    // Finds out before the run, not after it, whether the picture can be saved there.
    private static string? CannotWriteIn(string folder)
    {
        // The process id keeps two games started together from probing with the same name.
        var probe = Path.Combine(folder, ".tarvik-write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            // CreateNew fails rather than touch an existing file, and DeleteOnClose removes the
            // probe as the empty using block ends.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.TrimEnd('.');
        }
    }
}
