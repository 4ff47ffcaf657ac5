using System.Globalization;
using Tarvik.Tests.Engine.Services;
using Xunit;
using static Tarvik.Tests.Desktop.SandboxWall;

namespace Tarvik.Tests.Desktop;

/// <summary>The on-screen controls in the real game's window, driven by real X pointer events.</summary>
[Collection("Window")]
public class PointerWindowTests
{
    // The joystick's centre in window pixels: (58, 302) in the 640x360 picture, shown at x2 in a 1280x720 window.
    private const int StickX = 116, StickY = 604;

    [Fact]
    public void Dragging_the_joystick_with_the_mouse_runs_the_hero()
    {
        if (!PrivateDisplay.CanPlay) return;
        using var display = PrivateDisplay.Start();
        using var home = new TempFolder();
        var shot = home.File("shot.png");
        using var game = GameProcess.Start(home.Path, new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
            "--scene", "Sandbox", "--screenshot", shot);

        // The window is mapped once the content has loaded; wait until it shows the level, however slow the machine.
        display.Xdotool("search", "--sync", "--onlyvisible", "--name", "Tarvik");
        var before = WaitFor(display, g => BrickPixels(g) > 15000, "the level never showed the wall by the start");

        // Pressed on the joystick's centre and held, the knob gives no axis: the hero does not run off, and the wall
        // stays in view. (The camera may shift by the hero's look-ahead if he turns, so "in view" is not "unmoved".)
        for (int step = 4; step >= 0; step--)
        {
            display.Xdotool("mousemove", N(StickX - step * 8), N(StickY - step * 8));
            Thread.Sleep(60);
        }
        Thread.Sleep(300);
        display.Xdotool("mousedown", "1");
        Thread.Sleep(1500);
        var still = WindowGrab.Take(display.Name);
        Assert.True(BrickPixels(still) > BrickPixels(before) / 4,
            $"the hero ran on a press on the joystick's centre: {BrickPixels(still)} brick pixels, {BrickPixels(before)} before");

        // Dragged right while held, the knob follows the pointer, the hero runs and the camera leaves the wall behind.
        for (int dx = 6; dx <= 60; dx += 6)
        {
            display.Xdotool("mousemove", N(StickX + dx), N(StickY));
            Thread.Sleep(30);
        }
        WaitFor(display, g => BrickPixels(g) < BrickPixels(before) / 4, "the hero did not run while the knob was dragged");
        display.Xdotool("mouseup", "1");

        // A terminal's stop ends the game as closing its window does, leaving the requested picture.
        game.Terminate();
        var r = game.WaitForExit();
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was saved when the game was stopped");
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
