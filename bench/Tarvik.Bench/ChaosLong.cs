using System.Diagnostics;
using System.Globalization;
using Tarvik.Engine.Services;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// The long form of the suite's random-play test: an hour of game time (or the minutes given) shared out over
/// every shipped scene, round after round with fresh seeds, reporting what it found.
/// </summary>
public static class ChaosLong
{
    public static int Run(string[] args)
    {
        double minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog());
        var scenes = content.Scenes.SceneNames.Order(StringComparer.Ordinal).ToList();
        long total = (long)(minutes * 60 * 60);
        const long perScene = 60 * 60;
        long ticks = 0;
        int changes = 0, taps = 0, faults = 0, round = 0;
        var sw = Stopwatch.StartNew();
        while (ticks < total)
        {
            var report = ChaosRun.Run(content, scenes, perScene, seed: 1000 + round);
            ticks += report.Ticks;
            changes += report.SceneChanges;
            taps += report.ButtonTaps;
            faults += report.Faults.Count;
            foreach (var f in report.Faults.Take(10)) Console.WriteLine("fault: " + f);
            round++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"random play: {ticks / 3600.0:F1} minutes of game time ({ticks} ticks) over {scenes.Count} scenes in {round} rounds, " +
            $"{changes} scene changes, {taps} button taps, {faults} faults, {sw.Elapsed.TotalSeconds:F0} s"));
        return faults == 0 ? 0 : 1;
    }
}
