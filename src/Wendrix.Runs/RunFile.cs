namespace Wendrix.Runs;

/// <summary>
/// Everything a run depends on, so that it can be played again to the identical state: the versions of the game and
/// content it was played with, the seed, the window size, the save it started from, and for every frame the time step
/// and the input the game saw. <see cref="PlayStartFrame"/> is where the run's play began: a run is kept from the
/// program's start, since everything before its play shaped it. Stored compressed in a versioned binary form.
/// </summary>
public sealed class RunFile
{
    /// <summary>The usual file name ending of runs.</summary>
    public const string Extension = ".wrun";

    public RunFile(string gameVersion, string contentVersion, int seed, int width, int height, StartingSave startingSave, int playStartFrame, IReadOnlyList<RunFrame> frames)
    {
        GameVersion = gameVersion;
        ContentVersion = contentVersion;
        Seed = seed;
        Width = width;
        Height = height;
        StartingSave = startingSave;
        PlayStartFrame = playStartFrame;
        Frames = frames;
    }

    public string GameVersion { get; }

    public string ContentVersion { get; }

    public int Seed { get; }

    public int Width { get; }

    public int Height { get; }

    public StartingSave StartingSave { get; }

    /// <summary>The first frame of the run's own play (frames before it are the menus and runs before it).</summary>
    public int PlayStartFrame { get; }

    public IReadOnlyList<RunFrame> Frames { get; }

    /// <summary>Seconds of host time the run covers: the sum of its frames' steps.</summary>
    public double Seconds
    {
        get
        {
            var seconds = 0d;
            foreach (var frame in Frames)
            {
                seconds += frame.DeltaTime;
            }

            return seconds;
        }
    }

    /// <summary>Reads a run, trusting nothing in it: a damaged, foreign or oversize file throws a <see cref="RunFileException"/>.</summary>
    public static RunFile Read(Stream stream, long maxBytes) => RunFileFormat.Read(stream, maxBytes);

    public static RunFile Read(string path, long maxBytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Read(stream, maxBytes);
        }
        catch (RunFileException e)
        {
            throw new RunFileException($"{path}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunFileException($"{path}: the file cannot be read: {e.Message}");
        }
    }

    public void Write(Stream stream) => RunFileFormat.Write(this, stream);
}
