/*
 * Runs a separate writer program ten times on the same database and kills it after a short random
 * delay. Each number the writer prints counts as an acknowledged write. After each kill the test
 * opens the store itself and checks the numbers from all rounds so far, so a later kill must not
 * harm earlier data either.
 */
using System.Diagnostics;
using System.Globalization;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Storage;

/// <summary>A process writing the saved game is killed at random moments; what it was told was saved must be there.</summary>
public sealed class DurabilityTests
{
    private static string WriterPath
    {
        get
        {
            // tests/Tarvik.Tests/bin/<Configuration>/<framework>/ -> the writer's output beside it.
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            // Four steps up from the framework folder pass the configuration, bin and the test
            // project, and end at tests. Reusing both folder names below makes a Debug test run
            // start the Debug writer.
            var tests = here.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(tests, "Tarvik.StoreWriter", "bin", here.Parent!.Name, here.Name, "Tarvik.StoreWriter.dll");
        }
    }

    [Fact]
    public void Every_acknowledged_write_survives_a_kill_mid_write_and_the_store_stays_sound()
    {
        using var dir = new TempFolder();
        var path = dir.File(SqlitePreferenceStore.FileName);
        // The fixed seed repeats the delays, though what the writer is doing at the kill still
        // varies.
        var rng = new Random(11);
        var acknowledged = new List<int>();
        for (int round = 0; round < 10; round++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(WriterPath);
            info.ArgumentList.Add(path);
            using var writer = Process.Start(info)!;
            var lines = new List<int>();
            var seen = new ManualResetEventSlim();
            // The handler runs on another thread, hence the lock around the list. Null marks the
            // end of the output and is not a number.
            writer.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (lines) lines.Add(int.Parse(e.Data, CultureInfo.InvariantCulture));
                seen.Set();
            };
            writer.BeginOutputReadLine();
            if (!seen.Wait(TimeSpan.FromSeconds(30)))
            {
                writer.Kill();
                Assert.Fail("the writer wrote nothing: " + writer.StandardError.ReadToEnd());
            }
            Thread.Sleep(rng.Next(5, 120));
            writer.Kill();
            // Without a timeout this also waits until the redirected output has been read to its
            // end, so the list is complete before it is copied.
            writer.WaitForExit();
            lock (lines) acknowledged.AddRange(lines);

            var log = new MemoryLog();
            using var store = new SqlitePreferenceStore(path, log);
            Assert.Null(store.KeptAsidePath);
            foreach (var n in acknowledged)
            {
                var key = "k" + n.ToString(CultureInfo.InvariantCulture);
                // Each tenth number is stored as a text of 3000 characters, the others as an int
                // equal to the number itself.
                if (n % 10 == 0) Assert.Equal(3000, store.GetString(key).Length);
                else Assert.Equal(n, store.GetInt(key));
            }
            // The counter must be past the last acknowledged number: after 57 it has to read at
            // least 58.
            Assert.True(store.GetInt("count") > acknowledged[^1], $"round {round}: count {store.GetInt("count")}");
        }
        Assert.True(acknowledged.Count > 10, $"only {acknowledged.Count} writes were acknowledged");
    }
}
