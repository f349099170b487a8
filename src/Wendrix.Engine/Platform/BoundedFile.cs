using System.Runtime.InteropServices;

namespace Wendrix.Engine.Platform;

/// <summary>
/// Reads input files that come from outside (saves, scripts) without trusting them to be small or even files:
/// a device, a pipe or a link to one is refused before it is opened (opening a pipe blocks until a writer comes),
/// and reading stops one byte past the cap, so an endless source costs no more than the cap.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes. Throws <see cref="InvalidDataException"/> for something that is not a regular file or is
    /// larger than <paramref name="maxBytes"/>, and <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when it cannot be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (FileKind.Of(path) is { } kind && kind != FileKind.Regular)
        {
            throw new InvalidDataException($"is not a regular file but {FileKind.Describe(kind)}");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[Math.Min(maxBytes + 1L, 64 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    throw new InvalidDataException($"is larger than {maxBytes} bytes");
                }

                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }

            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                return buffer[..length];
            }

            length += read;
        }
    }

    /// <summary>
    /// The file opened for reading, for a reader that takes only what it needs (no copy of the whole file). Throws
    /// as <see cref="ReadAllBytes"/> does; the size is the regular file's own, so it is checked before any read.
    /// </summary>
    public static FileStream OpenRead(string path, long maxBytes)
    {
        if (FileKind.Of(path) is { } kind && kind != FileKind.Regular)
        {
            throw new InvalidDataException($"is not a regular file but {FileKind.Describe(kind)}");
        }

        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 64 * 1024);
        if (stream.Length > maxBytes)
        {
            stream.Dispose();
            throw new InvalidDataException($"is larger than {maxBytes} bytes");
        }

        return stream;
    }

    /// <summary>
    /// The kind of file a path names, links followed. .NET has no public call for it, so this asks the runtime's own
    /// native shim, whose status record starts with a flags word and then the mode word. Null where that is not
    /// available (Windows, or a runtime without the shim): the size cap still holds there.
    /// </summary>
    private static class FileKind
    {
        public const int Regular = 0x8000;

        private const int TypeMask = 0xF000;

        public static int? Of(string path)
        {
            if (OperatingSystem.IsWindows())
            {
                return null;
            }

            var status = new byte[256];
            try
            {
                return Stat(path, status) == 0 ? BitConverter.ToInt32(status, sizeof(int)) & TypeMask : null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        public static string Describe(int kind) => kind switch
        {
            0x1000 => "a pipe",
            0x2000 => "a character device",
            0x4000 => "a folder",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => $"a special file (type 0x{kind:X4})",
        };

        // On Unix an ANSI string is marshalled as UTF-8.
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi)]
        private static extern int Stat(string path, [Out] byte[] status);
    }
}
