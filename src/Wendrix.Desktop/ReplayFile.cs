using Wendrix.Runs;

namespace Wendrix.Desktop;

/// <summary>The run file of <c>--replay</c>: read defensively, and refused unless it was played with this build and content.</summary>
internal static class ReplayFile
{
    /// <summary>A ten-minute run takes a few dozen kilobytes; anything this large is not a run.</summary>
    public const long MaximumBytes = 64L * 1024 * 1024;

    public static RunFile Read(string path, string contentFolder)
    {
        RunFile run;
        try
        {
            run = RunFile.Read(path, MaximumBytes);
        }
        catch (RunFileException e)
        {
            throw new RunFileException($"--replay {e.Message}");
        }

        return RunVersions.Mismatch(run, RunVersions.ContentOf(contentFolder)) is { } mismatch
            ? throw new RunFileException($"--replay {path}: {mismatch}")
            : run;
    }
}
