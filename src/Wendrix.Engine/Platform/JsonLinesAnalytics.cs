using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Wendrix.Engine.Diagnostics;

namespace Wendrix.Engine.Platform;

/// <summary>
/// The desktop's analytics: one line per event appended to "analytics.jsonl" in the data folder,
/// {"name":NAME,"parameters":{…}}, and a debug line. Analytics never stops the game: a failed write is logged.
/// </summary>
public sealed class JsonLinesAnalytics(string dataFolder, DebugLog log) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    public string FilePath { get; } = Path.Join(dataFolder, FileName);

    public void CustomEvent(string name, IDictionary<string, object>? parameters = null)
    {
        try
        {
            var parametersJson = ParametersJson(parameters);
            log.Info($"Analytics: {name} {parametersJson}");
            var line = "{\"name\":" + JsonConvert.ToString(name) + ",\"parameters\":" + parametersJson + "}\n";
            Directory.CreateDirectory(dataFolder);
            File.AppendAllText(FilePath, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"JsonLinesAnalytics: the event '{name}' could not be written to '{FilePath}': {e.Message} Hint: check that the data folder is writable.");
        }
    }

    private static string ParametersJson(IDictionary<string, object>? parameters)
    {
        var json = new JObject();
        foreach (var (key, value) in parameters ?? new Dictionary<string, object>())
        {
            json[key] = value is null ? JValue.CreateNull() : JToken.FromObject(value);
        }

        return json.ToString(Formatting.None);
    }
}
