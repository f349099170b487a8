using System.Runtime.InteropServices;

namespace Wendrix.Desktop;

/// <summary>
/// The C heap's shape, set before the window opens. The software renderer draws on one thread per core, and glibc
/// gives threads that allocate at once arenas of their own, up to eight per core, each keeping what was freed in it:
/// on 15 cores the window held 57 arenas, about 4.5 MB of them resident and nearly all of it free. Two arenas serve
/// the game's threads as well. Linux with glibc only; elsewhere, and on a C library without the call, nothing changes.
/// </summary>
internal static class NativeHeap
{
    private const int ArenaMaxOption = -8;
    private const int Arenas = 2;

    public static void Configure()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            mallopt(ArenaMaxOption, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its own allocator keeps its own shape.
        }
    }

    [DllImport("libc")]
    private static extern int mallopt(int option, int value);
}
