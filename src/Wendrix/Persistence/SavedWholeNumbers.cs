using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Wendrix.Framework;

namespace Wendrix.Persistence;

/// <summary>
/// Reads the save's whole numbers from any number a file may hold, so that one odd value does not cost the whole save:
/// beyond 32 bits takes the nearest end, a fraction is truncated, NaN is 0, and ±Infinity the ends. Each such value is
/// noted with what the file said, for <see cref="SavedValueLimits"/> to report and bring into range. One per read.
/// </summary>
public sealed partial class SavedWholeNumbers : JsonConverter<int>
{
    private readonly Dictionary<string, string> _readAs = new(StringComparer.Ordinal);

    public override bool CanWrite => false;

    /// <summary>The file's text of each value that was not a 32-bit whole number, by the component it was read into.</summary>
    public Dictionary<IComponent, string> ReadAs(SaveData saveData)
    {
        var byComponent = new Dictionary<IComponent, string>(ReferenceEqualityComparer.Instance);
        foreach (var (path, text) in _readAs)
        {
            var match = ComponentPath().Match(path);
            if (match.Success && saveData.saveDatas is { } entities
                && int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) is var entity && entity < entities.Count
                && int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) is var component && component < entities[entity].components.Count)
            {
                byComponent[entities[entity].components[component]] = text;
            }
        }

        return byComponent;
    }

    public override int ReadJson(JsonReader reader, Type objectType, int existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var value = reader.TokenType switch
        {
            JsonToken.Integer => reader.Value switch
            {
                BigInteger big => big.Sign < 0 ? double.NegativeInfinity : double.PositiveInfinity,
                var integer => Convert.ToDouble(integer, CultureInfo.InvariantCulture),
            },
            JsonToken.Float => Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture),
            JsonToken.String when double.TryParse((string)reader.Value!, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) => number,
            _ => throw new JsonSerializationException($"expected a whole number at '{reader.Path}', found {reader.TokenType} {reader.Value}"),
        };

        var whole = double.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);
        if (whole != value)
        {
            _readAs[reader.Path] = Convert.ToString(reader.Value, CultureInfo.InvariantCulture)!;
        }

        return whole;
    }

    public override void WriteJson(JsonWriter writer, int value, JsonSerializer serializer) => throw new NotSupportedException();

    [GeneratedRegex(@"^saveDatas\[(\d+)\]\.components\[(\d+)\]\.\w+$")]
    private static partial Regex ComponentPath();
}
