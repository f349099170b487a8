namespace Wendrix.Desktop;

/// <summary>
/// Where the game's templates are: beside the program, or in a macOS bundle's Resources folder, where the
/// executable sits in Contents/MacOS.
/// </summary>
internal static class ContentFolder
{
    public static string Locate(string programFolder)
    {
        var beside = Path.Combine(programFolder, "content");
        var bundled = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", "content"));
        return !Directory.Exists(beside) && Directory.Exists(bundled) ? bundled : beside;
    }
}
