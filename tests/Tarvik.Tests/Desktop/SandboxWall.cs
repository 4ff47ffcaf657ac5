using System.Diagnostics;
using Xunit;

namespace Tarvik.Tests.Desktop;

/// <summary>
/// The brick wall left of the hero's start in the sandbox, as the window shows it at x2 before the camera moves:
/// while it fills its place the hero has not gone far, and once the camera has left it behind he has run.
/// </summary>
internal static class SandboxWall
{
    public static int BrickPixels(PngImage png) => png.CountNear(154, 138, 120, tolerance: 10, x0: 192, y0: 100, x1: 320, y1: 460);

    /// <summary>Grabs the screen until what it shows passes the check; a generous limit, for slow machines with software drawing.</summary>
    public static PngImage WaitFor(PrivateDisplay display, Func<PngImage, bool> check, string failure)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var grab = WindowGrab.Take(display.Name);
            if (check(grab)) return grab;
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail($"{failure} (brick pixels {BrickPixels(grab)})");
            Thread.Sleep(200);
        }
    }
}
