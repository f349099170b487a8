using System.Runtime.InteropServices;

namespace Wendrix.Tests.Support;

/// <summary>A named pipe on disk: opening it for reading blocks until a writer comes.</summary>
public static class Fifo
{
    public static void Create(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException($"mkfifo '{path}' failed with error {Marshal.GetLastPInvokeError()}.");
        }
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, uint mode);
}
