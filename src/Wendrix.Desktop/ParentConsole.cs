using System.Runtime.InteropServices;

namespace Wendrix.Desktop;

/// <summary>
/// The Windows build is a windowed program, so no console opens beside the game; started from a terminal, it
/// borrows that terminal's console so that --help, --version and the log still show there.
/// </summary>
internal static class ParentConsole
{
    private const int AttachParentProcess = -1;

    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
        {
            AttachConsole(AttachParentProcess);
        }
    }

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
