using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

/// <summary>
/// Which layers touch which. Every pair touches unless the content file <c>Physics.json</c> lists it under
/// <c>"ignore"</c> as a pair of layer names: <c>{ "ignore": [["PlayerPart", "PlayerPart"], ["PlayerPart", "TileTrigger"]] }</c>.
/// </summary>
public sealed class CollisionMatrix
{
    public const string FileName = "Physics.json";

    private readonly uint[] _touches = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    public bool Touches(int layerA, int layerB) => (_touches[layerA & 31] & (1u << (layerB & 31))) != 0;

    public void SetTouches(int layerA, int layerB, bool touches)
    {
        Set(layerA & 31, layerB & 31, touches);
        Set(layerB & 31, layerA & 31, touches);
    }

    /// <summary>Reads the ignored pairs from <paramref name="path"/>; a missing file leaves everything touching.</summary>
    public void Load(string path, Layers layers)
    {
        if (!File.Exists(path))
        {
            return;
        }

        JToken root;
        try
        {
            root = JToken.Parse(File.ReadAllText(path));
        }
        catch (JsonReaderException e)
        {
            throw new FormatException($"{FileName}: the JSON is malformed: {e.Message}");
        }

        if (root is not JObject { Count: 1 } file || file["ignore"] is not JArray pairs)
        {
            throw new FormatException($"{FileName}: expected one member, \"ignore\", a list of layer-name pairs such as [\"PlayerPart\", \"TileTrigger\"].");
        }

        for (var i = 0; i < pairs.Count; i++)
        {
            if (pairs[i] is not JArray { Count: 2 } pair || pair[0].Type != JTokenType.String || pair[1].Type != JTokenType.String)
            {
                throw new FormatException($"{FileName}: \"ignore\" entry {i + 1}: expected two layer names in square brackets, found {pairs[i].ToString(Formatting.None)}.");
            }

            SetTouches(layers.NameToLayer((string)pair[0]!), layers.NameToLayer((string)pair[1]!), false);
        }
    }

    private void Set(int row, int column, bool touches) =>
        _touches[row] = touches ? _touches[row] | (1u << column) : _touches[row] & ~(1u << column);
}
