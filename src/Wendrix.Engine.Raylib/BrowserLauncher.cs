using System.ComponentModel;
using System.Diagnostics;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Opens a link in the user's browser by starting the system's opener with the link as one argument, never
/// through a shell, so that no character of the link can change the command.
/// </summary>
internal static class BrowserLauncher
{
    public static void Open(Uri url, Diagnostics.DebugLog? log)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url.AbsoluteUri }, UseShellExecute = false };
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException)
        {
            log?.Error($"Opening '{url.AbsoluteUri}' failed: {exception.Message}. Hint: is a browser opener ({start.FileName}) installed?");
        }
    }
}
