using System.Text;
using Wendrix.Engine.Platform;

namespace Wendrix.Persistence;

/// <summary>Replaces a file's whole text as <see cref="AtomicFile"/> does, in UTF-8 without a byte-order mark.</summary>
public static class AtomicFileWriter
{
    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Creates the folder if it is missing. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure.</summary>
    public static void Write(string path, string text) => AtomicFile.Write(path, Utf8WithoutMark.GetBytes(text));
}
