using Wendrix.Engine.Hosting;

namespace Wendrix.Persistence;

/// <summary>
/// Where the save file lives: the host's per-installation data folder + "/save.dat".
/// One per host rather than one per process, so that hosts with different data folders never share a file.
/// </summary>
public sealed class SaveDataPath
{
    public const string FileName = "save.dat";

    public SaveDataPath(string dataFolder) => PATH = Path.Join(dataFolder, FileName);

    public string PATH { get; }

    public static SaveDataPath Of(EngineHost host) => new(host.Application.DataFolder);
}
