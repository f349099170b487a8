/*
 * Gives the content tests a temporary folder of JSON files, and the component and asset classes
 * those files name. ContentFolder registers this assembly's classes with its loader, so the files
 * can use Marker, Linker, Collector and PieceLibrary by their short names. A test writes files,
 * loads them through Loader, and disposes the folder to delete it.
 */
using Wendrix.Engine.Animation;
using Wendrix.Engine.Content;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Tests.Content;

/// <summary>A temporary content folder with a loader that knows the test classes.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Directory.CreateDirectory(Root);
        Layers = new Layers();
        Loader = new ResourceLoader(Root, new DebugLog()) { Layers = Layers };
        Loader.RegisterTypes(typeof(ContentFolder).Assembly);
    }

    /// <summary>
    /// The new Guid gives each instance its own folder, so tests that run side by side do not share
    /// files.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "wendrix-content-" + Guid.NewGuid());

    public Layers Layers { get; }

    public ResourceLoader Loader { get; }

    /// <summary>
    /// Takes a path without its extension, creates missing subfolders, overwrites an earlier file
    /// of that path and returns the folder for chaining.
    /// </summary>
    public ContentFolder Write(string path, string json)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>
/// ContentMistakeTests expects the list of settable members to begin "_secret, big, blend,
/// counts,", so a new field that sorts before counts breaks that text.
/// </summary>
public sealed class Marker : Component
{
    public int id;
    public long big;
    public float speed;
    public double weight;
    public string? label;
    public bool flag;
    public Vector2 size;
    public Vector3 offset;
    public Color tint;
    public Color? glow;
    public Sprite? sprite;
    public BlendMode blend;
    public List<int> counts = [];
    public float[] weights = [];
    public Dictionary<string, Color> palette = [];
    public Material material = new();
    public AnimationCurve curve = new();

    [RuntimeOnly]
    public int hits;

    [Serialized]
    private int _secret = -1;

    public int Secret => _secret;
}

public sealed class Linker : Behaviour
{
    public SceneObject? target;
    public Transform? anchor;
    public Marker? marker;
    public List<Marker?> markers = [];
    public Marker[] markerArray = [];
    public Marker? elsewhere;
    public SceneObject? elsewhereRoot;
}

/// <summary>Collects the markers below it when loaded and records the order in which collectors of a tree are told.</summary>
public sealed class Collector : Component, ITemplateLoadListener
{
    public List<Marker> found = [];
    public List<string> order = [];

    public void OnTemplateLoaded()
    {
        found = SceneObject.GetComponentsInChildren<Marker>(includeInactive: true);
        // Climbs to the top of the tree, because the names are gathered in the root's collector;
        // if the root has none, the name is dropped.
        var root = Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.SceneObject.GetComponent<Collector>()?.order.Add(SceneObject.Name);
    }
}

public sealed class PieceLibrary : Asset
{
    public List<Marker> pieces = [];
    public SceneObject? main;
    public int count;
}
