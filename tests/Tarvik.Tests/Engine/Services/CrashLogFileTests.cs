/*
 * Checks that crash logs written with one and the same timestamp land in separate files, by
 * writing three into a temporary folder and reading each back through the path that Write
 * returned.
 */
using Tarvik.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Services;

public class CrashLogFileTests
{
    [Fact]
    public void Crashes_in_the_same_moment_each_keep_their_own_log()
    {
        using var dir = new TempFolder();
        var now = new DateTime(2026, 12, 24, 8, 30, 0, 123, DateTimeKind.Utc);
        var first = CrashLogFile.Write(dir.Path, now, "first");
        var second = CrashLogFile.Write(dir.Path, now, "second");
        // The name shows milliseconds, so one more turns .123Z into .124Z; the second write had no
        // such help.
        var later = CrashLogFile.Write(dir.Path, now.AddMilliseconds(1), "later");

        Assert.Equal(Path.Combine(dir.Path, "crash-20261224T083000.123Z.log"), first);
        Assert.Equal(3, new[] { first, second, later }.Distinct().Count());
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.Equal("later", File.ReadAllText(later));
    }
}
