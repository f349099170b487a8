/*
 * Searches the source text of the game and its engine for symbols that would tie it to a window
 * library or make runs differ from one another. Each row of Banned is a test of its own: a folder
 * under the repository root, a regular expression and the reason shown on failure. The root is
 * found by going three folders up from this file, so moving the file to another depth breaks the
 * search.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Wendrix.Tests.Architecture;

/// <summary>Symbols the game's code must not use, each with the reason and what to use instead.</summary>
public class BannedSymbolsTests
{
    /// <summary>
    /// Folders are searched with their subfolders, but src/Wendrix does not take in its sibling
    /// src/Wendrix.Engine, which needs its own row. The \b lets Raylib_cs and Engine.Raylib match,
    /// but not UseRaylib.
    /// </summary>
    public static TheoryData<string, string, string> Banned => new()
    {
        { "src/Wendrix", @"\bRaylib", "game code talks to the host; drawing, input and audio go through Wendrix.Engine" },
        { "src/Wendrix.Engine", @"\bRaylib", "the host knows no window library; only Wendrix.Engine.Raylib does" },
        { "src/Wendrix", @"DateTime\.(Now|UtcNow)", "game time comes from Host.Time, so that headless runs repeat exactly" },
        { "src/Wendrix", @"new Random\(|Random\.Shared", "all randomness comes from Host.Random, seeded by --seed" },
        { "src/Wendrix", @"Guid\.NewGuid\(\)", "sort keys and draws use Host.Random.NewGuid(), so one seed builds one level (entity ids, which no logic reads, are the one exception)" },
    };

    /// <summary>Files with a stated exception: entity ids are plain GUIDs.</summary>
    private static readonly HashSet<string> Allowed = ["src/Wendrix/Framework/Entity.cs"];

    /// <summary>
    /// Matching goes line by line on plain text, so a mention in a comment counts too, while an
    /// expression split over two lines is not found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Banned))]
    public void Source_folders_do_not_use_banned_symbols(string folder, string pattern, string reason)
    {
        // Files under obj are build output and are left out. Paths are compared with forward
        // slashes so that Allowed works on Windows too; a file listed there is skipped for each
        // pattern.
        var root = RepositoryRoot();
        var offenders = Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(file => !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(file => !Allowed.Contains(Path.GetRelativePath(root, file).Replace('\\', '/')))
            .SelectMany(file => File.ReadLines(file).Select((line, index) => (file, line, index)))
            .Where(entry => Regex.IsMatch(entry.line, pattern))
            .Select(entry => $"{Path.GetRelativePath(root, entry.file)}:{entry.index + 1}: {entry.line.Trim()}")
            .ToList();

        Assert.True(offenders.Count == 0, $"'{pattern}' is banned in {folder}: {reason}.\n{string.Join('\n', offenders)}");
    }

    /// <summary>The repository root, found from this source file so that builds outside the tree still find it.</summary>
    private static string RepositoryRoot([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));
}
