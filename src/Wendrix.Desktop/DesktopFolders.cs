namespace Wendrix.Desktop;

/// <summary>
/// Where the game keeps its files, in the places each desktop expects: the data (save, leaderboard, review), the
/// settings, the cache (the synthesised sounds, safe to delete) and the state (the log, analytics). --data-dir puts
/// every one of them in that one folder, for tests and portable installs.
/// </summary>
public sealed record DesktopFolders(string Data, string Config, string Cache, string State)
{
    /// <summary>The data folder's name; lower case as earlier versions made it, so their saves are found.</summary>
    public const string DataFolderName = "wendrix";

    private const string AppName = "Wendrix";

    /// <summary>The folders, made absolute; the data folder is created at once, the others by what writes there.</summary>
    public static DesktopFolders Resolve(string? dataDir, Func<string, string?> environment)
    {
        var folders = dataDir is null ? Default(environment) : InOne(Path.GetFullPath(dataDir));
        Directory.CreateDirectory(folders.Data);
        return folders;
    }

    /// <summary>
    /// Earlier versions kept the analytics in the data folder: the file moves once to the state folder where no
    /// file of that name is yet. A file that cannot move stays where it is.
    /// </summary>
    public void MoveOldAnalytics(string fileName)
    {
        var old = Path.Combine(Data, fileName);
        var moved = Path.Combine(State, fileName);
        if (old == moved || !File.Exists(old) || File.Exists(moved))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(State);
            File.Move(old, moved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new file starts afresh beside it; nothing is lost.
        }
    }

    public static DesktopFolders InOne(string folder) => new(folder, folder, folder, folder);

    public static DesktopFolders Default(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return new(Path.Combine(local, DataFolderName), Path.Combine(roaming, AppName), Path.Combine(local, AppName, "Cache"), Path.Combine(local, AppName));
        }

        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            var library = Path.Combine(home, "Library");
            return new(
                Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), DataFolderName),
                Path.Combine(library, "Application Support", AppName),
                Path.Combine(library, "Caches", AppName),
                Path.Combine(library, "Logs", AppName));
        }

        return new(
            Xdg(environment, "XDG_DATA_HOME", home, ".local", "share"),
            Xdg(environment, "XDG_CONFIG_HOME", home, ".config"),
            Xdg(environment, "XDG_CACHE_HOME", home, ".cache"),
            Xdg(environment, "XDG_STATE_HOME", home, ".local", "state"));
    }

    /// <summary>The XDG rules ignore a relative or empty variable and use the folder under the home instead.</summary>
    private static string Xdg(Func<string, string?> environment, string variable, string home, params string[] fallback) =>
        Path.Combine(environment(variable) is { Length: > 0 } set && Path.IsPathRooted(set) ? set : Path.Combine([home, .. fallback]), DataFolderName);
}
