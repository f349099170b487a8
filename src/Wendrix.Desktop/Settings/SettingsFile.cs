using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Wendrix.Engine.Platform;
using Wendrix.Persistence;

namespace Wendrix.Desktop.Settings;

/// <summary>
/// "settings.json" in the config folder. A file that cannot be used gives the defaults and is kept aside
/// (as "settings.json.corrupt-TIME"), so that a hand edit gone wrong is never lost; writes are atomic.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    private const int MaxBytes = 64 * 1024;

    private static readonly JsonSerializerSettings Json = new()
    {
        ContractResolver = new DefaultContractResolver { NamingStrategy = new CamelCaseNamingStrategy { ProcessDictionaryKeys = false } },
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        Formatting = Formatting.Indented,
    };

    /// <summary>The settings, and the error line to log when the file was there but could not be used.</summary>
    public static (PlayerSettings Settings, string? Problem) Load(string configFolder)
    {
        var path = Path.Combine(configFolder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return (new PlayerSettings(), null);
        }

        try
        {
            var text = System.Text.Encoding.UTF8.GetString(BoundedFile.ReadAllBytes(path, MaxBytes));
            var settings = JsonConvert.DeserializeObject<PlayerSettings>(text, Json) ?? throw new JsonSerializationException("the file is empty");
            return (InRange(settings), null);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or ArgumentException)
        {
            return (new PlayerSettings(), $"Settings: {path} cannot be used ({e.Message.TrimEnd('.')}); the defaults apply, and the file is kept {KeepAside(path)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (new PlayerSettings(), $"Settings: {path} cannot be read ({e.Message.TrimEnd('.')}); the defaults apply.");
        }
    }

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be written.</summary>
    public static void Save(string configFolder, PlayerSettings settings) =>
        AtomicFileWriter.Write(Path.Combine(configFolder, FileName), JsonConvert.SerializeObject(settings, Json) + "\n");

    private static PlayerSettings InRange(PlayerSettings settings) => settings with
    {
        MusicVolume = float.IsFinite(settings.MusicVolume) ? Math.Clamp(settings.MusicVolume, 0f, 1f) : 1f,
        EffectsVolume = float.IsFinite(settings.EffectsVolume) ? Math.Clamp(settings.EffectsVolume, 0f, 1f) : 1f,
        Keys = settings.Keys ?? [],
    };

    private static string KeepAside(string path)
    {
        try
        {
            return $"as {UnreadableSaveFile.KeepAside(path)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"where it is (it cannot be moved: {e.Message.TrimEnd('.')})";
        }
    }
}
