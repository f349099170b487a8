/*
 * Builds one object from a file's parsed JSON: Read picks the asset or template route, and
 * ReadAsset looks the class up in ContentTypes, creates it by reflection and fills its fields. A
 * mistake anywhere is thrown as a ContentException made with Fail, which
 * ResourceLoader.LoadResource turns into a cached null and Load into a report. Other templates are
 * fetched through the same loader, so its cache and its list of paths in progress are shared by
 * nested readers.
 */
using Newtonsoft.Json.Linq;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Content;

/// <summary>
/// Reads one content file into a template or an asset. References to objects of the template are collected
/// while the tree is built and resolved once it is complete.
/// </summary>
internal sealed partial class ContentReader(ResourceLoader loader, string path, string file)
{
    private readonly List<PendingReference> _references = [];
    /// <summary>
    /// Set before SetFields fills the asset. LoadResource makes a new reader for each path, so the
    /// flag starts out false for every file.
    /// </summary>
    private bool _isAsset;

    public object Read(JToken json)
    {
        if (json is not JObject root)
        {
            throw new ContentException(file, string.Empty, $"the file holds {Describe(json)}, not a JSON object",
                "A template or an asset file is one object: { \"name\": ... } or { \"asset\": ... }");
        }

        // Only the member's presence decides: { "asset": null } still goes to ReadAsset, which
        // rejects it with "found null".
        return root.ContainsKey("asset") ? ReadAsset(root) : ReadTemplate(root);
    }

    private Asset ReadAsset(JObject json)
    {
        _isAsset = true;
        var where = new ContentLocation(Member: "asset");
        // The token type is checked before the cast because Json.NET would convert a number such
        // as 5 to the text "5".
        if (json["asset"] is not JValue { Type: JTokenType.String } classToken)
        {
            throw Fail(where, $"expected an asset class name, found {Describe(json["asset"])}", "Write the class name, e.g. \"asset\": \"TilesLibrary\"");
        }

        var className = (string)classToken!;
        var type = loader.Types.Asset(className)
            ?? throw Fail(where, $"there is no asset class '{className}'", $"Known asset classes: {Listing(loader.Types.AssetNames)}");
        var asset = (Asset)Create(type, where);
        asset.Name = path;
        SetFields(asset, json, new ContentLocation(Asset: className), "asset");
        return asset;
    }

    /// <summary>Loads an included or referenced template; a file that cannot serve is a mistake at <paramref name="where"/>.</summary>
    private SceneObject LoadTemplate(string templatePath, ContentLocation where)
    {
        // This check comes first because a path still loading has no cache entry yet, so
        // LoadResource would start reading it again and recurse without end.
        if (loader.IsLoading(templatePath))
        {
            throw Fail(where, $"the templates include each other: {loader.Chain(templatePath)}", "A template cannot contain itself; remove one of these includes");
        }

        if (!loader.Exists(templatePath))
        {
            throw Fail(where, $"there is no template '{templatePath}' (no file {templatePath}.json)",
                "Template paths are file paths under the content folder without \".json\", e.g. \"Pieces/Pickup\"");
        }

        // A failed path is cached as null, which the cast below would wrongly report as an asset.
        if (loader.FailedBefore(templatePath))
        {
            throw Fail(where, $"the template '{templatePath}' has mistakes, reported when it was first loaded", "Fix that file first");
        }

        // A mistake inside the other file leaves here as that file's own ContentException, so the
        // including file fails with it and one report names the real culprit.
        return loader.LoadResource(templatePath) as SceneObject
            ?? throw Fail(where, $"'{templatePath}' is an asset, not a template", "Name a template file here (one with a \"name\", not an \"asset\")");
    }

    private object Create(Type type, ContentLocation where)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception failure)
        {
            // Reflection wraps a constructor's exception in a TargetInvocationException, so the
            // inner message holds the reason; a missing constructor has no inner one.
            var reason = (failure.InnerException ?? failure).Message.TrimEnd('.');
            throw Fail(where, $"a {type.Name} could not be made: {reason}", "The class needs a constructor without parameters that does not fail");
        }
    }

    private ContentException Fail(ContentLocation where, string problem, string hint) => new(file, where.ToString(), problem, hint);

    private static string Listing(IEnumerable<string> names)
    {
        var text = string.Join(", ", names);
        return text.Length == 0 ? "none" : text;
    }

    /// <summary>
    /// A C# null means the member is absent, unlike a written null. Formatting.None keeps JSON
    /// spelling, so a boolean reads true, not True.
    /// </summary>
    private static string Describe(JToken? token) => token?.Type switch
    {
        null => "nothing",
        JTokenType.Null => "null",
        JTokenType.String => $"the text \"{token}\"",
        JTokenType.Integer or JTokenType.Float => $"the number {token.ToString(Newtonsoft.Json.Formatting.None)}",
        JTokenType.Boolean => $"the value {token.ToString(Newtonsoft.Json.Formatting.None)}",
        JTokenType.Array => $"a list of {((JArray)token).Count}",
        JTokenType.Object => "an object",
        _ => token.Type.ToString(),
    };

    /// <summary>A reference to an object of the template being read, to be resolved when the tree is complete.</summary>
    private sealed class PendingReference(string objectPath, Type type, ContentLocation where)
    {
        public string ObjectPath { get; } = objectPath;

        public Type Type { get; } = type;

        public ContentLocation Where { get; } = where;

        /// <summary>
        /// Starts as a no-op, so it can be invoked even when no setter was attached.
        /// </summary>
        public Action<object?> Assign { get; set; } = _ => { };
    }
}
