/*
 * Sends five messages to a log that keeps three: the two oldest drop out of Recent and Contains,
 * while the echo writer still holds a line that was dropped.
 */
using Tarvik.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Services;

public class MemoryLogTests
{
    [Fact]
    public void The_log_keeps_the_newest_lines_in_order_and_echoes_each()
    {
        var echo = new StringWriter();
        var log = new MemoryLog(keep: 3, echo: echo);
        log.Info("one");
        log.Warn("two");
        log.Error("three");
        log.Info("four");
        log.Info("five");

        Assert.Equal(new[] { "error: three", "info: four", "info: five" }, log.Recent);
        Assert.True(log.Contains("four"));
        Assert.False(log.Contains("two"));
        Assert.Contains("warn: two", echo.ToString());
    }
}
