using System.Diagnostics;
using Tarvik.Engine.Services;

namespace Tarvik.Desktop;

/// <summary>
/// Opens web addresses with the desktop's own handler: xdg-open on Linux, open on macOS, the shell on Windows.
/// Only http and https addresses are handed over, and always as one argument, never through a shell line, so an
/// address cannot become a command.
/// </summary>
public sealed class SystemLinkOpener(ILog log) : ILinkOpener
{
    public bool Open(string address)
    {
        if (!WebAddress.IsOpenable(address))
        {
            log.Warn($"link refused (only http and https open): \"{address}\"");
            return false;
        }
        var uri = new Uri(address.Trim()).AbsoluteUri;
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(uri) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(uri);
            }
            using var process = Process.Start(start);
            log.Info($"link opened: {uri}");
            return process != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"link could not be opened: {uri}: {e.Message}");
            return false;
        }
    }
}
