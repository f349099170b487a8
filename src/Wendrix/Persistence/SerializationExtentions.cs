using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;

namespace Wendrix.Persistence;

/// <summary>
/// All serialization goes through here, with one fixed set of settings that shapes the save file:
/// compact JSON, type tags only on components, defaults and nulls left out. A float field is written in the shortest
/// text that reads back to the same single-precision value (0.5694444), which this serializer does for floats itself.
/// </summary>
public static class SerializationExtentions
{
    /// <summary>Deeper than any save; a file nested past this is refused before it can exhaust the stack.</summary>
    private const int MaxDepth = 64;

    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        SerializationBinder = new SaveTypeBinder(),
        Culture = CultureInfo.InvariantCulture,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        DateParseHandling = DateParseHandling.None,
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        FloatParseHandling = FloatParseHandling.Double,
        FloatFormatHandling = FloatFormatHandling.String,
        ReferenceLoopHandling = ReferenceLoopHandling.Error,
        DefaultValueHandling = DefaultValueHandling.IgnoreAndPopulate,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Reuse,
        MetadataPropertyHandling = MetadataPropertyHandling.Default,
        StringEscapeHandling = StringEscapeHandling.EscapeNonAscii,
        PreserveReferencesHandling = PreserveReferencesHandling.None,
        Formatting = Formatting.None,
        MaxDepth = MaxDepth,
        CheckAdditionalContent = true,
    };

    public static string? ToJson(this object? value) => value is null ? null : WriteJson(JsonSerializer.Create(Settings), value);

    public static T? FromJson<T>(this string? json, IList<JsonConverter>? converters = null) => json is null ? default : ReadJson<T>(CreateSerializer(converters), json);

    public static byte[]? ToBson(this object? value, IList<JsonConverter>? converters = null)
    {
        if (value is null)
        {
            return null;
        }

        using var buffer = new MemoryStream();
        using (var writer = new BsonDataWriter(buffer))
        {
            CreateSerializer(converters).Serialize(writer, value);
        }

        return buffer.ToArray();
    }

    public static T? FromBson<T>(this byte[]? bytes, IList<JsonConverter>? converters = null)
    {
        if (bytes is null)
        {
            return default;
        }

        using var buffer = new MemoryStream(bytes);
        using var reader = new BsonDataReader(buffer);
        return CreateSerializer(converters).Deserialize<T>(reader);
    }

    /// <summary>Written with the serializer's plain defaults and read back with the fixed settings.</summary>
    public static T? CloneViaJson<T>(this T? value) => value is null ? default : ReadJson<T>(JsonSerializer.Create(Settings), WriteJson(JsonSerializer.Create(), value));

    public static T? CloneViaBson<T>(this T? value) => value.ToBson().FromBson<T>();

    private static JsonSerializer CreateSerializer(IList<JsonConverter>? converters)
    {
        var serializer = JsonSerializer.Create(Settings);
        foreach (var converter in converters ?? [])
        {
            serializer.Converters.Add(converter);
        }

        return serializer;
    }

    private static string WriteJson(JsonSerializer serializer, object value)
    {
        using var text = new StringWriter(new StringBuilder(256), CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text))
        {
            serializer.Serialize(writer, value);
        }

        return text.ToString();
    }

    private static T? ReadJson<T>(JsonSerializer serializer, string json)
    {
        using var reader = new JsonTextReader(new StringReader(json));
        return serializer.Deserialize<T>(reader);
    }
}
