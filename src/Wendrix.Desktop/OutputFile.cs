namespace Wendrix.Desktop;

/// <summary>A file an option asks the program to write at exit (the state dump, the recording), created at start-up.</summary>
internal static class OutputFile
{
    /// <summary>
    /// Creates the file and its folder at once, so that a path that cannot be written stops the program before the
    /// game starts; false, with the message on standard error, when it cannot be. No path: true and no file.
    /// </summary>
    public static bool TryOpen(string? path, string option, TextWriter stderr, out StreamWriter? file)
    {
        file = null;
        if (path is null)
        {
            return true;
        }

        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            file = new StreamWriter(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DesktopProgram.Complain(stderr, $"{option} {path}: the file cannot be written: {e.Message}");
            return false;
        }
    }
}
