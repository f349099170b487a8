using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Wendrix.Desktop;

/// <summary>
/// Whether a window can open here. On Linux the window library crashes the process (a segmentation fault .NET cannot
/// catch) both without a display and with one that is named but does not answer, so the display is asked first:
/// an X display by opening and closing a connection to it, a Wayland display by connecting to its socket.
/// </summary>
public static class DisplayCheck
{
    private static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can open; otherwise why not, as a sentence.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (environment("DISPLAY") is { Length: > 0 } display)
        {
            return Answers(() => XDisplayAnswers(display))
                ? null
                : $"the display '{display}' (DISPLAY) does not answer (or the X library libX11 is missing), so no window can open.";
        }

        if (environment("WAYLAND_DISPLAY") is { Length: > 0 } wayland)
        {
            var socket = Path.IsPathRooted(wayland) ? wayland : Path.Join(environment("XDG_RUNTIME_DIR") ?? string.Empty, wayland);
            return Answers(() => SocketAnswers(socket))
                ? null
                : $"the display '{wayland}' (WAYLAND_DISPLAY) does not answer at '{socket}', so no window can open.";
        }

        return "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open.";
    }

    /// <summary>A display on another machine may never answer; the program stops rather than waiting on it.</summary>
    private static bool Answers(Func<bool> probe)
    {
        var answer = Task.Run(probe);
        return answer.Wait(AnswerTime) && answer.Result;
    }

    private static bool XDisplayAnswers(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool SocketAnswers(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }

    // On Unix an ANSI string is marshalled as UTF-8.
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
