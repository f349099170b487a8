namespace Wendrix.Server;

/// <summary>The server's settings, the "Leaderboard" section of its configuration (appsettings.json, environment, command line).</summary>
public sealed class ServerSettings
{
    public const string Section = "Leaderboard";

    /// <summary>Where the SQLite file lives; empty for the user's data folder plus "wendrix-server".</summary>
    public string DataFolder { get; set; } = string.Empty;

    /// <summary>When set, the store is this PostgreSQL database instead of the SQLite file.</summary>
    public string PostgresConnectionString { get; set; } = string.Empty;

    /// <summary>A read replica for rank queries; empty to read from the primary.</summary>
    public string PostgresReadConnectionString { get; set; } = string.Empty;

    /// <summary>The game's content the replays load; empty for the copy built next to the server.</summary>
    public string ContentDirectory { get; set; } = string.Empty;

    /// <summary>Replays run at once on this instance; none set for half the cores, 0 for an instance that only answers requests.</summary>
    public int? VerificationWorkers { get; set; }

    /// <summary>How long a verifier holds a run before another instance may take it again.</summary>
    public double VerificationLeaseSeconds { get; set; } = 120;

    /// <summary>How long a post waits for its verdict before it answers "waiting"; below the game's 3 s timeout.</summary>
    public double PostWaitSeconds { get; set; } = 2;

    public int RequestsPerMinutePerAccount { get; set; } = 60;

    public int RequestsPerMinutePerAddress { get; set; } = 600;

    public string ResolveDataFolder()
    {
        if (DataFolder.Length > 0)
        {
            return DataFolder;
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = OperatingSystem.IsLinux()
            ? string.IsNullOrEmpty(xdg) ? Path.Join(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Join(root, "wendrix-server");
    }

    public string ResolveContentDirectory() => ContentDirectory.Length > 0 ? ContentDirectory : Path.Join(AppContext.BaseDirectory, "content");
}
