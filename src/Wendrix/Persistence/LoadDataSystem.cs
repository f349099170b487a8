using System.Text;
using Wendrix.Engine.Platform;
using Wendrix.Framework;

namespace Wendrix.Persistence;

/// <summary>
/// Reads the save file once at start-up and adds its persistable entities to the context, before the owners
/// of saved values initialise. A file whose content cannot be used is kept aside and the game starts as on a first run;
/// a file that cannot be read at all is left in place and not written over in this run.
/// </summary>
public sealed class LoadDataSystem(Context context) : Framework.System(context), IInitializableSystem
{
    public static string LoadSaveLine(string path) => "<b>LoadSave</b> file " + path;
    public static string LoadingLine(int count) => $"Loading {count} persistable entities.";

    public const string NoFileLine = "There is no dataFile... Lets create it!";
    public const string LoadedLine = "Data is loaded.";
    public const string NoPersistableLine = "There is no persistable entities.(";
    public const string NoLoadingComponentsLine = "There is no loading components in loaded entities.";

    /// <summary>A real save is a few hundred bytes; anything past this is not one, and is not read further.</summary>
    public const int MaxSaveBytes = 4 * 1024 * 1024;

    private const string ShapeHint = "Hint: a save is compact JSON {\"saveDatas\":[{\"id\":\"…\",\"components\":[{\"$type\":\"Assets.Scripts.Components.<ClassName>, Wendrix\",…}]}]}.";

    public void Initialize()
    {
        var path = SaveDataPath.Of(Host).PATH;
        Host.Log.Info(LoadSaveLine(path));
        // Anything at the path (a folder too) is a save to read or keep aside, never "no file" to write over.
        if (!Path.Exists(path))
        {
            Host.Log.Info(NoFileLine);
            CreateEmpty(path);
            return;
        }

        if (ReadText(path) is not { } text)
        {
            return;
        }

        SaveData? saveData;
        var wholeNumbers = new SavedWholeNumbers();
        try
        {
            saveData = text.FromJson<SaveData>([wholeNumbers]);
        }
        catch (Exception e)
        {
            // Not only JSON errors: a type tag that is null, an object or an array makes the reader throw others.
            var message = e is Newtonsoft.Json.JsonException ? e.Message : $"the reader failed with {e.GetType().Name}: {e.Message} Hint: a type tag is text";
            KeepUnreadable(path, e.InnerException is { } cause ? message + " " + cause.Message : message);
            return;
        }

        if (ShapeProblem(saveData) is { } problem)
        {
            KeepUnreadable(path, problem);
            return;
        }

        Host.Log.Info(LoadedLine);
        if (saveData?.saveDatas is not { } entities)
        {
            Host.Log.Error(NoPersistableLine);
            if (!string.IsNullOrWhiteSpace(text))
            {
                KeepWithoutEntities(path);
            }

            return;
        }

        var persistable = entities.Where(entity => entity.GetComponent<IPersistableComponent>() is not null).ToList();
        if (persistable.Count == 0)
        {
            Host.Log.Info(NoLoadingComponentsLine);
            return;
        }

        SavedValueLimits.Correct(persistable, wholeNumbers.ReadAs(saveData), Host.Log);
        Host.Log.Info(LoadingLine(persistable.Count));
        foreach (var entity in persistable)
        {
            _context.AddEntity(entity);
        }
    }

    /// <summary>Nulls where the shape wants objects: the serializer accepts them, the game could not use them.</summary>
    private static string? ShapeProblem(SaveData? saveData)
    {
        if (saveData?.saveDatas is not { } entities)
        {
            return null;
        }

        if (entities.Any(entity => entity is null))
        {
            return "an entry of \"saveDatas\" is null instead of an entity object";
        }

        return entities.Any(entity => entity.components.Any(component => component is null))
            ? "an entry of \"components\" is null instead of a component object"
            : null;
    }

    private string? ReadText(string path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxSaveBytes);
        }
        catch (InvalidDataException e)
        {
            KeepUnreadable(path, "it " + e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Withhold();
            Host.Log.Error($"LoadDataSystem: could not read the save file '{path}': {e.Message} The game starts with default values and does not write over the file in this run. Hint: check the file's permissions and the disk.");
            return null;
        }

        // As a whole-file read would: a byte-order mark chooses the encoding, UTF-8 otherwise.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Tells the saver to leave the file alone for the rest of the run.</summary>
    private void Withhold() => _context.CreateEntity(new SaveFileWithheldComponent());

    private void KeepUnreadable(string path, string reason)
    {
        var kept = TryKeepAside(path, out var failure);
        Host.Log.Error(kept is not null
            ? $"LoadDataSystem: the save file '{path}' is unreadable ({reason}). It is kept as '{kept}'; the game starts with default values and the next save writes a good file. {ShapeHint}"
            : $"LoadDataSystem: the save file '{path}' is unreadable ({reason}) and could not be kept aside ({failure}); the game starts with default values and does not write over the file in this run. {ShapeHint}");
    }

    private void KeepWithoutEntities(string path)
    {
        if (TryKeepAside(path, out var failure) is { } kept)
        {
            Host.Log.Info($"The save file without \"saveDatas\" is kept as '{kept}'.");
        }
        else
        {
            Host.Log.Error($"LoadDataSystem: the save file '{path}' has no \"saveDatas\" and could not be kept aside ({failure}); this run does not write over it.");
        }
    }

    /// <summary>Moves the file aside and leaves an empty one in its place, as on a first run.</summary>
    private string? TryKeepAside(string path, out string? failure)
    {
        string kept;
        try
        {
            kept = UnreadableSaveFile.KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Withhold();
            failure = e.Message;
            return null;
        }

        failure = null;
        CreateEmpty(path);
        return kept;
    }

    private void CreateEmpty(string path)
    {
        try
        {
            AtomicFileWriter.Write(path, string.Empty);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Error($"LoadDataSystem: could not create the empty save file '{path}': {e.Message} The game runs on; the next save tries again. Hint: check that the data folder is writable.");
        }
    }
}
