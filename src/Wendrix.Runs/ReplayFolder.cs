namespace Wendrix.Runs;

/// <summary>A replay's own data folder under the system's temporary folder: the run's save in it, removed when done.</summary>
public sealed class ReplayFolder : IDisposable
{
    private ReplayFolder(string path) => Path = path;

    public string Path { get; }

    public static ReplayFolder Create(RunFile run)
    {
        var path = System.IO.Path.Join(System.IO.Path.GetTempPath(), "wendrix-replay-" + System.IO.Path.GetRandomFileName());
        Directory.CreateDirectory(path);
        var folder = new ReplayFolder(path);
        try
        {
            StartingSaves.Write(run.StartingSave, path, run.Seed);
            return folder;
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still open (on some systems) leaves the folder behind in the temporary folder; nothing depends on it.
        }
    }
}
