using Wendrix.Engine.Diagnostics;
using Wendrix.Persistence;

namespace Wendrix.Tests.Support;

/// <summary>
/// A context with the save systems (loader, best-score owner, saver, destroyer) and any systems a test adds
/// between the best-score owner and the saver, on a fresh temporary data folder. Reads and writes the save file.
/// </summary>
public sealed class SaveTestHost : IDisposable
{
    public const string Tag = "Assets.Scripts.Components.";

    /// <summary>A good save of three entities: the level, the best score and the background hue.</summary>
    public const string ThreeEntities =
        "{\"saveDatas\":[" +
        "{\"id\":\"6f1c2a3e-0d4b-4c55-9e2a-1b2c3d4e5f60\",\"components\":[{\"$type\":\"" + Tag + "LevelSaveDataComponent, Wendrix\",\"CurrentLevelIndex\":4}]}," +
        "{\"id\":\"0a9b8c7d-6e5f-4a3b-2c1d-0e9f8a7b6c5d\",\"components\":[{\"$type\":\"" + Tag + "ScoreMaxContainerComponent, Wendrix\",\"maxScores\":120}]}," +
        "{\"id\":\"11111111-2222-3333-4444-555555555555\",\"components\":[{\"$type\":\"" + Tag + "CurrentLevelColorComponent, Wendrix\",\"colorH\":0.5694444}]}" +
        "]}";

    public SaveTestHost(params Func<Context, Wendrix.Framework.System>[] between)
    {
        Fixture = new ContextFixture(
        [
            c => new LoadDataSystem(c),
            c => new MaxScoresSystem(c),
            .. between,
            c => new SaveDataSystem(c),
            c => new DestroyEntitySystem(c),
        ]);
    }

    public ContextFixture Fixture { get; }

    public Context Context => Fixture.Context;

    public MemoryLogSink Log => Fixture.Log;

    public string DataFolder => Fixture.DataFolder;

    public string SavePath => SaveDataPath.Of(Fixture.Host).PATH;

    public bool SaveExists => File.Exists(SavePath);

    /// <summary>Every "save.dat.corrupt-…" file (or folder) of the data folder.</summary>
    public string[] KeptFiles => Directory.Exists(DataFolder)
        ? Directory.GetFileSystemEntries(DataFolder, SaveDataPath.FileName + UnreadableSaveFile.Marker + "*")
        : [];

    public void WriteSave(string text) => File.WriteAllText(SavePath, text);

    public void WriteSave(byte[] bytes) => File.WriteAllBytes(SavePath, bytes);

    public string ReadSave()
    {
        Fixture.Host.WaitForWrites();
        return File.ReadAllText(SavePath);
    }

    /// <summary>Runs every system's Initialize, as the host's start-up walk does.</summary>
    public void StartUp() => Fixture.InitializeSystems();

    public void RequestSave()
    {
        Context.CreateEventEntity(new Components.SaveEventComponentn());
        Fixture.Host.WaitForWrites();
    }

    public List<T> All<T>() where T : class => Context.Entities.Select(e => e.GetComponent<T>()).OfType<T>().ToList();

    public void Dispose() => Fixture.Dispose();
}
