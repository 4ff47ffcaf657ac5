/*
 * Exercises the log file by writing to it through a MemoryLog. Each test works in a temporary
 * folder of its own, and those that read lines back dispose the file first, then check names, line
 * order and size on disk. A folder that cannot be used gives null and a reason through the out
 * parameter, so the caller can go on without a file.
 */
using Tarvik.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Services;

public sealed class LogFileTests
{
    private static string[] Lines(string path) => File.ReadAllLines(path);

    [Fact]
    public void Each_run_starts_a_fresh_log_and_keeps_the_previous_one_beside_it()
    {
        using var dir = new TempFolder();
        // Three runs are needed, not two: when the third opens, a previous file already exists, so
        // "second" has to replace "first" for only two files to remain.
        foreach (var run in new[] { "first", "second", "third" })
        {
            using var file = LogFile.Open(dir.Path, out var problem);
            Assert.Null(problem);
            new MemoryLog(file: file).Info(run + " run");
        }

        var now = Lines(Path.Combine(dir.Path, LogFile.FileName));
        var before = Lines(Path.Combine(dir.Path, LogFile.PreviousFileName));
        Assert.StartsWith("Tarvik log, started ", now[0]);
        // The header takes index 0, which puts the first message of the run at index 1.
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d info: third run$", now[1]);
        Assert.EndsWith("info: second run", before[1]);
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }

    [Fact]
    public void A_run_that_logs_without_end_stops_at_the_size_limit()
    {
        using var dir = new TempFolder();
        using (var file = LogFile.Open(dir.Path, out _, sizeLimit: 4096))
        {
            var log = new MemoryLog(file: file);
            for (int i = 0; i < 1000; i++) log.Warn("the same fault, every frame");
        }
        var path = Path.Combine(dir.Path, LogFile.FileName);
        // The lower bound shows that the log filled nearly all of its 4096 bytes before it
        // stopped; the upper one shows that the closing notice counts towards the limit too.
        Assert.InRange(new FileInfo(path).Length, 3500, 4096);
        Assert.Contains("size limit", Lines(path)[^1]);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_no_log_file_and_says_why()
    {
        using var dir = new TempFolder();
        // A file where the folder should be.
        var blocked = dir.File("data");
        File.WriteAllText(blocked, "");
        Assert.Null(LogFile.Open(blocked, out var problem));
        Assert.Contains(blocked, problem);
    }

    [Fact]
    public void Warnings_and_errors_reach_the_terminal_and_every_line_the_file()
    {
        using var dir = new TempFolder();
        var terminal = new StringWriter();
        string path;
        using (var file = LogFile.Open(dir.Path, out _))
        {
            path = file!.Path;
            var log = new MemoryLog(problems: terminal, file: file);
            log.Info("content loaded");
            log.Warn("input bindings bindings.json: unknown entry \"Swrod\"");
            log.Error("the scene 'Level1' cannot be loaded");
        }

        // The info line must be absent here. Line endings are evened out because a StringWriter
        // uses the platform's own newline.
        Assert.Equal("Tarvik: warning: input bindings bindings.json: unknown entry \"Swrod\"\nTarvik: error: the scene 'Level1' cannot be loaded\n",
            terminal.ToString().Replace("\r\n", "\n", StringComparison.Ordinal));
        var lines = Lines(path);
        // One header and three messages make four.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("info: content loaded", lines[1]);
        Assert.EndsWith("warn: input bindings bindings.json: unknown entry \"Swrod\"", lines[2]);
        Assert.EndsWith("error: the scene 'Level1' cannot be loaded", lines[3]);
    }
}
