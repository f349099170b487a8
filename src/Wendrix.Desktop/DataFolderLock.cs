namespace Wendrix.Desktop;

/// <summary>
/// One running copy of the game per data folder: two copies would write their progress over each other's. The lock is
/// the system's advisory lock on a file in the folder, which .NET takes for a stream opened without sharing; the system
/// drops it when the process ends however it ends, so a crash leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wendrix.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The lock, or null with the reason when another copy holds the folder or the lock file cannot be made.</summary>
    public static DataFolderLock? TryTake(string dataFolder, out string? problem)
    {
        var path = Path.Join(dataFolder, FileName);
        try
        {
            problem = null;
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0));
        }
        catch (IOException e) when (File.Exists(path))
        {
            problem = $"the data folder '{dataFolder}' is in use by another running copy of the game ({e.Message.TrimEnd('.')}). " +
                "Close that copy, or give this one another folder with --data-dir.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder '{dataFolder}' cannot be locked for this copy: {e.Message} Hint: pick a writable folder with --data-dir.";
        }

        return null;
    }

    public void Dispose() => _file.Dispose();
}
