using System.Globalization;
using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Desktop;

/// <summary>The on-screen controls in the real game's window, driven by real X pointer events.</summary>
public class PointerWindowTests
{
    // The joystick's centre in window pixels: (58, 302) in the 640x360 picture, shown at x2 in a 1280x720 window.
    private const int StickX = 116, StickY = 604;

    // The brick wall left of the hero's start in the sandbox, as it stands at x2 before the camera moves.
    private static int BrickPixels(PngImage png) => png.CountNear(154, 138, 120, tolerance: 10, x0: 192, y0: 100, x1: 320, y1: 460);

    [Fact]
    public void Dragging_the_joystick_with_the_mouse_runs_the_hero()
    {
        if (!GameProcess.CanOpenWindow) return;
        // CI installs both; elsewhere a machine without them skips the test rather than moving a desktop's mouse.
        if (!PrivateDisplay.Available && Environment.GetEnvironmentVariable("CI") != "true") return;
        using var display = PrivateDisplay.Start();

        // Pressed on the joystick's centre and held, the knob gives no axis: the hero stands and the wall stays.
        var still = PlayOnce(display, dragTo: 0);
        Assert.True(BrickPixels(still) > 15000, $"the wall by the start is not in view when the hero stands: {BrickPixels(still)} brick pixels");

        // Dragged right while held, the knob follows the pointer, the hero runs and the camera leaves the wall behind.
        var ran = PlayOnce(display, dragTo: 60);
        Assert.True(BrickPixels(ran) < BrickPixels(still) / 4, $"the hero did not run: {BrickPixels(ran)} brick pixels left of {BrickPixels(still)}");
    }

    // Presses on the joystick, drags right by dragTo window pixels in small steps while held, holds there, and
    // stops the game while the button is still down: the screenshot shows where the run got to.
    private static PngImage PlayOnce(PrivateDisplay display, int dragTo)
    {
        using var home = new TempFolder();
        var shot = home.File("shot.png");
        using var game = GameProcess.Start(home.Path, new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
            "--scene", "Sandbox", "--screenshot", shot);
        // The window is mapped once the content has loaded and the first frame is about to run.
        display.Xdotool("search", "--sync", "--onlyvisible", "--name", "Tarvik");
        Thread.Sleep(1000);
        display.Xdotool("mousemove", N(StickX), N(StickY));
        Thread.Sleep(300);
        display.Xdotool("mousedown", "1");
        Thread.Sleep(500);
        for (int dx = 6; dx <= dragTo; dx += 6)
        {
            display.Xdotool("mousemove", N(StickX + dx), N(StickY));
            Thread.Sleep(50);
        }
        // Generous: a slow machine with software drawing runs fewer ticks in the same time.
        Thread.Sleep(3000);
        game.Terminate();
        var r = game.WaitForExit();
        display.Xdotool("mouseup", "1");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was saved");
        return PngImage.Load(shot);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
