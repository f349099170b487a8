using Wendrix.Engine.Content;

namespace Wendrix.Tests.Level;

/// <summary>Small tile templates made in code, finished as the content loader finishes a template file.</summary>
public static class TileTemplates
{
    public static readonly string[] Named = ["Tile_Start", "Tile_0", "Tile_Award", "Tile_End"];

    /// <summary>A tile of <paramref name="height"/> whose bottom lies 10 below its origin, with a trigger line and a top marker.</summary>
    public static TileView Make(string name, float height = 20f, Action<SceneObject>? addChildren = null)
    {
        var root = new SceneObject(name);
        var tile = root.AddComponent<TileView>();
        AddChild(root, "Top", new Vector3(0f, height - 10f, 0f)).AddComponent<TopTileEdgeView>();
        var trigger = AddChild(root, "Trigger", new Vector3(0f, height - 10.5f, 0f));
        trigger.AddComponent<BoxCollider2D>().isTrigger = true;
        trigger.AddComponent<TileTriggerTransformView>();
        addChildren?.Invoke(root);
        Finish(root);
        return tile;
    }

    public static SceneObject AddChild(SceneObject parent, string name, Vector3 position = default)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = position;
        return child;
    }

    public static TilesLibrary Library(params TileView?[] tiles)
    {
        var library = new TilesLibrary();
        library.views.AddRange(tiles);
        return library;
    }

    /// <summary>The four named tiles and middle tiles of the given heights, named "Middle_0", "Middle_1", ….</summary>
    public static TilesLibrary Column(params float[] middleHeights) =>
        Library([.. Named.Select(name => Make(name)), .. middleHeights.Select((height, i) => Make($"Middle_{i}", height))]);

    private static void Finish(SceneObject root)
    {
        foreach (var listener in root.GetComponentsInChildren<ITemplateLoadListener>(includeInactive: true))
        {
            listener.OnTemplateLoaded();
        }
    }
}
