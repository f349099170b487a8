namespace Wendrix.Desktop;

/// <summary>
/// The per-installation data folder: --data-dir when given; on Linux $XDG_DATA_HOME/wendrix, falling back to
/// ~/.local/share/wendrix; elsewhere the OS's local application data folder + /wendrix. Created when missing.
/// </summary>
internal static class DataFolder
{
    public const string AppFolderName = "wendrix";

    public static string Resolve(string? overridePath, Func<string, string?> environment)
    {
        var path = overridePath ?? DefaultPath(environment);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(path);
        return path;
    }

    public static string DefaultPath(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        }

        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
