namespace Wendrix.Desktop.Options;

/// <summary>What the command line asked for. Absent values are null; the program fills in the defaults.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = Engine.Platform.Screen.PortraitWidth;
    public const int DefaultHeight = Engine.Platform.Screen.PortraitHeight;

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>The whole log on the console, not only its first and last lines.</summary>
    public bool Verbose { get; init; }

    public bool Headless { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>No frame cap and no vertical sync: the window draws as fast as it can, for benchmarks.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Whether --size was given: it wins over the size kept from the last run and the monitor's fit.</summary>
    public bool SizeChosen { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public int? Frames { get; init; }

    public string? LogFile { get; init; }

    public string? ScriptFile { get; init; }

    public string? DumpStateFile { get; init; }

    public string? RecordFile { get; init; }

    public string? FrameTimesFile { get; init; }

    /// <summary>The shared leaderboard server; null keeps the leaderboard on this computer only.</summary>
    public Uri? LeaderboardServer { get; init; }

    /// <summary>Runs are kept in the data folder unless this is set.</summary>
    public bool NoRecord { get; init; }

    /// <summary>A run file to play back instead of playing.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>How much faster than recorded a replay in a window plays: 1, 2 or 4.</summary>
    public int Speed { get; init; } = 1;
}
