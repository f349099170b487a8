using Newtonsoft.Json;
using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Persistence;

/// <summary>
/// Writes every persistable entity of the context to the save file on each save request: the JSON is made inside the
/// request's dispatch, the file is written by the host's background writer. A write that fails is logged and the game runs on; the previous file stays whole and the next request tries again.
/// A file the loader could neither read nor keep aside is never written over.
/// </summary>
public sealed class SaveDataSystem(Context context) : ReactiveSystem<SaveEventComponentn>(context)
{
    private const string TrySave = "Try save data to ";
    private const string Saving = "Saving json: ";

    public static string TrySaveLine(string path) => TrySave + path;
    public static string SavingLine(string json) => Saving + json;

    protected override void OnComponentAdded(Entity entity, SaveEventComponentn _)
    {
        var path = SaveDataPath.Of(Host).PATH;
        // Both lines are formatted into the log's buffer: a restart saves, and the JSON is long.
        Host.Log.Info(null, $"{TrySave}{path}");
        if (_context.FindComponent<SaveFileWithheldComponent>() is not null)
        {
            Host.Log.Error($"SaveDataSystem: the save file '{path}' could not be read or kept aside at start-up, so this run does not write over it; nothing was saved.");
            return;
        }

        var saveData = new SaveData(_context.Entities.FindAll(static candidate => candidate.GetComponent<IPersistableComponent>() is not null));
        string json;
        try
        {
            json = saveData.ToJson()!;
        }
        catch (JsonException e)
        {
            Host.Log.Error($"SaveDataSystem: the persistable entities could not be written as JSON: {e.Message} Nothing was saved; the file '{path}' is unchanged.");
            return;
        }

        Host.Log.Info(null, $"{Saving}{json}");
        Host.Writer.Enqueue(path, () => Write(path, json));
    }

    /// <summary>On the background writer: a save still waiting there when a newer one comes is not written at all.</summary>
    private static string? Write(string path, string json)
    {
        try
        {
            AtomicFileWriter.Write(path, json);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"SaveDataSystem: could not write the save file '{path}': {e.Message} The previous save is kept and the next save request tries again. Hint: check free space and that the data folder is writable.";
        }
    }
}
