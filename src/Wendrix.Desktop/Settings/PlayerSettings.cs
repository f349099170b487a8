namespace Wendrix.Desktop.Settings;

/// <summary>What the player chose and the next run starts with; every member is optional in the file.</summary>
public sealed record PlayerSettings
{
    /// <summary>The sound buttons' state: true when the player switched the sound off.</summary>
    public bool Muted { get; init; }

    /// <summary>From 0 to 1.</summary>
    public float MusicVolume { get; init; } = 1f;

    /// <summary>From 0 to 1.</summary>
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>The window's last place and size on the desktop; none until a window has run.</summary>
    public WindowPlace? Window { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>
    /// Keyboard keys by the game key they press (the names of the script's key command): a game key named here is
    /// pressed by exactly these keys, the others keep their own.
    /// </summary>
    public Dictionary<string, string[]> Keys { get; init; } = [];

    /// <summary>The shared leaderboard server's address; none keeps the leaderboard on this computer.</summary>
    public string? LeaderboardServer { get; init; }
}

public sealed record WindowPlace(int X, int Y, int Width, int Height);
