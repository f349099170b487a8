namespace Wendrix.Tests.Support;

public static class TempFolder
{
    public static string Create(string prefix)
    {
        var path = Path.Combine(Path.GetTempPath(), $"{prefix}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }

    public static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // A test that failed half-way may leave the folder in use; the OS cleans temp.
        }
        catch (UnauthorizedAccessException)
        {
            // Read-only folders made by write-failure tests.
        }
    }
}
