using Newtonsoft.Json;
using Wendrix.Framework;

namespace Wendrix.Persistence;

/// <summary>The root of the save file: the persistable entities in entity-list order.</summary>
public sealed class SaveData
{
    /// <summary>The reader passes the "saveDatas" array here; it is null when the file has none.</summary>
    [JsonConstructor]
    public SaveData(List<Entity>? saveDatas) => this.saveDatas = saveDatas;

    public readonly List<Entity>? saveDatas;
}
