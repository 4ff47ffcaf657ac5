using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Desktop;

/// <summary>The runner in the real window, played from its script: the hero on the course, then the end panel.</summary>
public class RunnerWindowTests
{
    [Theory]
    [InlineData(560, true, false)]
    [InlineData(2260, false, true)]
    public void The_runner_plays_its_script_in_the_window(int frames, bool heroInView, bool panelShown)
    {
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        var script = Path.Combine(AppContext.BaseDirectory, "content", "playthroughs", "RunnerMode.input");
        var shot = home.File("runner.png");

        var r = GameProcess.Run(home.Path, null, "--scene", "RunnerMode", "--frames", frames.ToString(), "--input", script, "--screenshot", shot);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        var png = PngImage.Load(shot);
        // The hero's saffron tunic in the left half of the view, where the camera keeps the runner.
        int tunic = png.CountNear(0xf2, 0x9a, 0x2e, tolerance: 40, x0: 160, y0: 80, x1: 720, y1: 640);
        Assert.Equal(heroInView, tunic > 40);
        // The end panel's title, in its own orange, in the middle of the view.
        int title = png.CountNear(0xff, 0x9a, 0x6a, tolerance: 24, x0: 440, y0: 180, x1: 840, y1: 260);
        Assert.Equal(panelShown, title > 100);
        Assert.Empty(Directory.GetFiles(Path.Combine(home.Path, "data"), "crash-*.log"));
    }
}
