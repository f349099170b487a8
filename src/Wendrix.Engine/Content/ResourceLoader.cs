using System.Reflection;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Content;

/// <summary>
/// Loads templates (scene object trees that are never run, only copied) and asset objects from the JSON files of
/// the content folder, by path: the file's path under the folder without ".json", e.g. "Tiles/Tile_0".
/// Each path is read once; a file with a mistake is reported once, with the file, object, component and member,
/// and then counts as missing. The format is described in content/README.md.
/// </summary>
public sealed partial class ResourceLoader
{
    public const string Extension = ".json";

    /// <summary>Far past any template; a file larger than this, or one that never ends (a device), is not read on.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly JsonLoadSettings JsonSettings = new()
    {
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
    };

    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);
    private Task<ResourceLoader?>? _loadingAhead;
    private readonly List<string> _loading = [];
    private readonly List<string> _errors = [];

    public ResourceLoader(string contentFolder, DebugLog log)
        : this(contentFolder, log, new ContentTypes())
    {
        RegisterTypes(typeof(ResourceLoader).Assembly);
    }

    private ResourceLoader(string contentFolder, DebugLog log, ContentTypes types)
    {
        ContentFolder = contentFolder;
        Log = log;
        Types = types;
    }

    public string ContentFolder { get; }

    /// <summary>The layers templates name; the host passes its own so that names and numbers agree with the scene.</summary>
    public Layers Layers { get; init; } = new();

    /// <summary>The sprites that templates name.</summary>
    public SpriteLibrary Sprites { get; init; } = new();

    /// <summary>Every content mistake reported so far, in order.</summary>
    public IReadOnlyList<string> Errors => _errors;

    internal DebugLog Log { get; }

    internal ContentTypes Types { get; }

    /// <summary>A template's root <see cref="SceneObject"/> or an <see cref="Asset"/>; null when the file is missing or has a mistake.</summary>
    public object? Load(string path)
    {
        TakeOverLoadedAhead();
        try
        {
            return LoadResource(path);
        }
        catch (ContentException mistake)
        {
            Report(mistake.Message);
            return null;
        }
    }

    /// <summary>The resource as a <typeparamref name="T"/>; for a component class, the template root's component of that class.</summary>
    public T? Load<T>(string path) where T : class
    {
        var resource = Load(path);
        var match = resource as T ?? (resource as SceneObject)?.GetComponent<T>();
        if (resource is not null && match is null)
        {
            Report($"{path}{Extension}: is {(resource is SceneObject root ? $"a template whose root '{root.Name}' has no {typeof(T).Name}" : $"a {resource.GetType().Name}")}, " +
                $"not a {typeof(T).Name}. Check the path, or the class the code asks for.");
        }

        return match;
    }

    /// <summary>Makes every concrete component and asset class of the assembly known to content files by its simple name.</summary>
    public void RegisterTypes(Assembly assembly) => Types.Register(assembly);

    /// <summary>
    /// Starts loading every file of the content folder not loaded yet on a pool thread, for a game that waits before it
    /// loads, into a loader of its own with a copy of the layers and the same sprites. The next <see cref="Load"/> waits
    /// for it and takes over what it loaded, as if it had loaded those files itself. When anything there failed, or named
    /// a layer not known yet, nothing is taken over: every file is then loaded when asked for, and its mistakes reported
    /// then, as without this.
    /// </summary>
    public void LoadAllInBackground()
    {
        var ahead = new ResourceLoader(ContentFolder, new DebugLog(), Types) { Layers = Layers.Copy(), Sprites = Sprites };
        var layers = ahead.Layers.Count;
        var paths = Paths().Where(path => !_cache.ContainsKey(path)).ToList();
        _loadingAhead = Task.Run(() =>
        {
            try
            {
                foreach (var path in paths)
                {
                    ahead.Load(path);
                }

                return ahead.Errors.Count == 0 && ahead.Layers.Count == layers ? ahead : null;
            }
            catch (Exception)
            {
                return null;
            }
        });
    }

    private void TakeOverLoadedAhead()
    {
        if (_loadingAhead is null)
        {
            return;
        }

        var ahead = _loadingAhead.GetAwaiter().GetResult();
        _loadingAhead = null;
        foreach (var (path, resource) in ahead?._cache ?? [])
        {
            _cache.TryAdd(path, resource);
        }
    }

    /// <summary>Every resource path in the content folder, sorted.</summary>
    public IEnumerable<string> Paths()
    {
        if (!Directory.Exists(ContentFolder))
        {
            return [];
        }

        return Directory.EnumerateFiles(ContentFolder, "*" + Extension, SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(ContentFolder, file)[..^Extension.Length].Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    internal bool Exists(string path) => File.Exists(FullPath(path));

    internal bool IsLoading(string path) => _loading.Contains(path);

    internal bool FailedBefore(string path) => _cache.TryGetValue(path, out var resource) && resource is null;

    /// <summary>The includes from <paramref name="path"/> down to the one that names it again, e.g. "A -> B -> A".</summary>
    internal string Chain(string path) => string.Join(" -> ", _loading.Skip(_loading.IndexOf(path)).Append(path));

    /// <summary>Loads or returns the cached resource; a mistake here or in an included file is thrown, to be reported once by <see cref="Load"/>.</summary>
    internal object? LoadResource(string path)
    {
        if (_cache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var file = path + Extension;
        _loading.Add(path);
        try
        {
            var resource = new ContentReader(this, path, file).Read(ReadJson(path, file));
            _cache[path] = resource;
            return resource;
        }
        catch (ContentException)
        {
            _cache[path] = null;
            throw;
        }
        catch (Exception failure)
        {
            _cache[path] = null;
            throw new ContentException(file, string.Empty, $"could not be loaded: {failure.GetType().Name}: {failure.Message.TrimEnd('.')}", "This is a fault in the loader or in a class it created, not in the file");
        }
        finally
        {
            _loading.RemoveAt(_loading.Count - 1);
        }
    }

    private JToken ReadJson(string path, string file)
    {
        if (!Exists(path))
        {
            throw new ContentException(file, string.Empty, $"there is no such file in the content folder '{ContentFolder}'",
                "Resource paths are file paths under the content folder without \".json\", with '/' between folders, e.g. \"Tiles/Tile_0\"");
        }

        try
        {
            using var text = new StreamReader(new MemoryStream(BoundedFile.ReadAllBytes(FullPath(path), MaxFileBytes)), detectEncodingFromByteOrderMarks: true);
            return JToken.Parse(text.ReadToEnd(), JsonSettings);
        }
        catch (JsonReaderException malformed)
        {
            var reason = WhereInJson().Replace(malformed.Message, string.Empty).TrimEnd('.');
            throw new ContentException(file, $"line {malformed.LineNumber}, position {malformed.LinePosition}", $"the JSON is malformed: {reason}",
                reason.Contains("already exists", StringComparison.Ordinal)
                    ? "Each member may appear once in an object"
                    : "Look for a missing comma, quote or bracket at or just before that place");
        }
        catch (InvalidDataException refused)
        {
            throw new ContentException(file, string.Empty, $"could not be read: it {refused.Message}", "A content file is a regular JSON file of a few kilobytes");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, string.Empty, $"could not be read: {failure.Message.TrimEnd('.')}", "Check that the file is readable");
        }
    }

    [GeneratedRegex(@"(\s*Path '.*')?,? line \d+, position \d+\.$")]
    private static partial Regex WhereInJson();

    private string FullPath(string path) => Path.Combine(ContentFolder, path + Extension);

    internal void Report(string message)
    {
        _errors.Add(message);
        Log.Error(message);
    }
}
