/*
 * Finds the content folder once, when Path is first needed, and keeps the result for the whole
 * run; ViewsLibrary.json is what marks a folder as the right one.
 */
namespace Wendrix.Tests.Support;

/// <summary>The shipped content folder: next to the test assembly when copied there, else the repository's.</summary>
public static class ContentFolder
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        var copied = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(System.IO.Path.Combine(copied, "ViewsLibrary.json")))
        {
            return copied;
        }

        // Climbs from the base directory to the root, where Parent is null; the nearest match
        // wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (File.Exists(System.IO.Path.Combine(candidate, "ViewsLibrary.json")))
            {
                return candidate;
            }
        }

        // Path is set by a static initializer, so callers see this wrapped in a
        // TypeInitializationException.
        throw new DirectoryNotFoundException($"No content folder with ViewsLibrary.json above {AppContext.BaseDirectory}.");
    }
}
