using System.Numerics;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>
/// Builds one column of tiles from the tiles library: "Tile_Start", "Tile_0", five middle tiles drawn at random,
/// "Tile_Award", "Tile_End". Each tile's origin lies 10 above the top-edge marker of the tile below, and the first
/// stands at the origin; every tile but the start and end is mirrored left to right at random. The middle tiles come
/// from those whose <see cref="TileView.minLevel"/> the level has reached, so later levels add harder tiles to the draw.
/// </summary>
public sealed class LevelLayout(Context context, EngineHost host)
{
    public const string StartTile = "Tile_Start";
    public const string FirstTile = "Tile_0";
    public const string AwardTile = "Tile_Award";
    public const string EndTile = "Tile_End";
    public const int MiddleTileCount = 5;

    /// <summary>A tile's bottom lies this far below its origin.</summary>
    public static readonly Vector3 HalfStep = new(0f, 10f, 0f);

    public static string RandomOneLine(int one) => $"Random one is: <b> {one}</b>";

    public static string CreatedLine(string name, Vector3 scale, Vector3 position) =>
        $"<color=green> {name} created with scale <b> {VectorText.Of(scale)} </b> at position <b> {VectorText.Of(position)} </b> </color>";

    public void Build(TilesLibrary library, int level)
    {
        var anchor = -HalfStep;
        library.views.RemoveAll(view => view is null || view.IsDestroyed);
        var templates = library.views.Cast<TileView>().ToList();
        var first = Named(templates, FirstTile);
        var start = Named(templates, StartTile);
        var end = Named(templates, EndTile);
        var award = Named(templates, AwardTile);
        var named = new[] { first, start, end, award };
        TileView?[] order = [start, first, .. DrawMiddle(templates, named, level), award, end];
        foreach (var template in order)
        {
            if (template is not null)
            {
                anchor = Place(template, anchor, mirror: template != start && template != end);
            }
        }
    }

    private Vector3 Place(TileView template, Vector3 anchor, bool mirror)
    {
        var tile = host.Instantiate(template);
        var copy = tile.SceneObject;
        if (copy.GetComponentInChildren<TileTriggerTransformView>() is { } trigger)
        {
            trigger.SceneObject.Layer = host.Layers.NameToLayer("TileTrigger");
        }

        copy.Transform.Position = anchor + HalfStep;
        if (mirror)
        {
            var one = host.Random.Range(0, 2) == 0 ? -1 : 1;
            host.Log.Info(RandomOneLine(one));
            var scale = copy.Transform.LocalScale;
            copy.Transform.LocalScale = scale with { X = one };
        }

        tile.Initialize(context);
        if (tile.views.OfType<TopTileEdgeView>().FirstOrDefault() is { } top)
        {
            anchor = top.Transform.Position;
        }
        else
        {
            host.Log.Error($"Level layout: tile '{template.SceneObject.Name}' has no TopTileEdgeView, so the next tile starts where this one did. Hint: add a child with a TopTileEdgeView at the tile's top edge.");
        }

        host.Log.Info(CreatedLine(copy.Name, copy.Transform.LocalScale, copy.Transform.Position));
        foreach (var view in tile.views.Where(view => view.SceneObject.Name.Contains("Side", StringComparison.Ordinal)))
        {
            host.Destroy(view);
        }

        return anchor;
    }

    /// <summary>
    /// Each template the level has reached gets a random key, in the library's order, and the lowest keys are drawn.
    /// Sorted by hand: the library's sort takes a path of its own once there are more than it keeps, which the
    /// runtime compiled in the middle of a level switch.
    /// </summary>
    private List<TileView> DrawMiddle(List<TileView> templates, TileView?[] named, int level)
    {
        var drawn = new List<(Guid Key, TileView Template)>(templates.Count);
        foreach (var template in templates)
        {
            if (Array.IndexOf(named, template) < 0 && template.minLevel <= level)
            {
                var entry = (Key: host.Random.NewGuid(), Template: template);
                var at = drawn.Count;
                while (at > 0 && drawn[at - 1].Key.CompareTo(entry.Key) > 0)
                {
                    at--;
                }

                drawn.Insert(at, entry);
            }
        }

        var middle = new List<TileView>(MiddleTileCount);
        for (var i = 0; i < drawn.Count && i < MiddleTileCount; i++)
        {
            middle.Add(drawn[i].Template);
        }

        return middle;
    }

    private TileView? Named(List<TileView> templates, string name)
    {
        var template = templates.FirstOrDefault(t => t.SceneObject.Name == name);
        if (template is null)
        {
            host.Log.Error($"Level layout: the tiles library has no template named '{name}', so the column is built without it. Hint: list content/Tiles/{name} in content/TilesLibrary.json.");
        }

        return template;
    }
}
