using Wendrix.Engine.Diagnostics;

namespace Wendrix.Desktop;

/// <summary>The log a player can attach to a bug report: this run's in the state folder, the run before kept beside it.</summary>
internal static class LogFiles
{
    public const string Current = "wendrix.log";
    public const string Previous = "wendrix.1.log";

    /// <summary>Null, with a line on standard error, when the folder cannot hold a log: the game runs on without one.</summary>
    public static FileLogSink? TryOpenDefault(string stateFolder, TextWriter stderr)
    {
        var path = Path.Combine(stateFolder, Current);
        try
        {
            Directory.CreateDirectory(stateFolder);
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(stateFolder, Previous), overwrite: true);
            }

            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"wendrix: the log {path} cannot be written ({e.Message.TrimEnd('.')}); the game runs without a log file.");
            return null;
        }
    }
}
