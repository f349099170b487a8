using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Wendrix.Game;

namespace Wendrix.Runs;

/// <summary>
/// The versions a run is tied to. The game version is the build's own (version and commit of the game's code);
/// the content version is a hash of the content files' paths and bytes, so a changed template is another content.
/// A run replays exactly only on the versions it was played with.
/// </summary>
public static class RunVersions
{
    public static string Game { get; } =
        typeof(GameScene).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameScene).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    // Shipped content does not change while the program runs, and hashing it reads every file.
    private static readonly ConcurrentDictionary<string, string> ContentVersions = new();

    /// <summary>The version of the content in <paramref name="contentDirectory"/>; notes and documents do not count. Worked out once per folder.</summary>
    public static string ContentOf(string contentDirectory) => ContentVersions.GetOrAdd(Path.GetFullPath(contentDirectory), Hash);

    private static string Hash(string contentDirectory)
    {
        if (!Directory.Exists(contentDirectory))
        {
            throw new DirectoryNotFoundException($"The content folder '{contentDirectory}' does not exist.");
        }

        var hash = new Sha256();
        var files = Directory.EnumerateFiles(contentDirectory, "*", SearchOption.AllDirectories)
            .Where(file => !file.EndsWith(".md", StringComparison.OrdinalIgnoreCase))
            .Select(file => (Relative: Path.GetRelativePath(contentDirectory, file).Replace('\\', '/'), Full: file))
            .OrderBy(file => file.Relative, StringComparer.Ordinal);
        foreach (var (relative, full) in files)
        {
            hash.Append(Encoding.UTF8.GetBytes(relative + "\n"));
            hash.Append(File.ReadAllBytes(full));
            hash.Append("\n"u8);
        }

        return Convert.ToHexStringLower(hash.Finish())[..16];
    }

    /// <summary>Null when the run fits this build; otherwise what differs, naming both versions.</summary>
    public static string? Mismatch(RunFile run, string contentVersion)
    {
        if (run.GameVersion != Game)
        {
            return $"the run was played with game version {run.GameVersion}; this is game version {Game}.";
        }

        return run.ContentVersion != contentVersion
            ? $"the run was played with content version {run.ContentVersion}; this is content version {contentVersion}."
            : null;
    }
}
