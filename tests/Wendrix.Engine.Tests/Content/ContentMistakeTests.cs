/*
 * Checks how ResourceLoader reports mistakes in content files: a failed load gives null, and the
 * error names the file, object and member at fault. Most tests write small JSON files into a
 * ContentFolder, load them and read the loader's Errors. Two more tests compare loading on demand
 * with a second loader that reads the same folder in the background. The last one checks that
 * class names stay unique.
 */
using System.Reflection;
using System.Reflection.Emit;
using Wendrix.Engine.Content;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Tests.Content;

public sealed class ContentMistakeTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so each starts
    /// with its own folder and an empty error list.
    /// </summary>
    private readonly ContentFolder _content = new();

    /// <summary>
    /// Good has a Marker and Bare has none, which serves the rows about missing components. Loop/A
    /// and Loop/B include each other; they do no harm until a test loads one of them or reads the
    /// whole folder ahead.
    /// </summary>
    public ContentMistakeTests() => _content
        .Write("Pieces/Good", """{ "name": "Good", "components": [ { "type": "Marker" } ] }""")
        .Write("Pieces/Bare", """{ "name": "Bare" }""")
        .Write("Loop/A", """{ "name": "A", "children": [ { "template": "Loop/B" } ] }""")
        .Write("Loop/B", """{ "name": "B", "children": [ { "name": "Back", "template": "Loop/A" } ] }""");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each row pairs a file's JSON with a part of the error it must cause. The texts also fix how
    /// places are written: objects by their path from the root ('R/Kid'), an unnamed child by its
    /// index ('R/children[0]'), list elements by index ('markers[1]') and nested members with dots
    /// ('material.colors._Color').
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "R", "children": [ { "name": "Kid", "components": [ { "type": "Markr" } ] } ] }""",
        "object 'R/Kid', component Markr, member 'type': there is no component class 'Markr'. Known components: ")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Marker", "idd": 1 } ] }""",
        "object 'R', component Marker, member 'idd': Marker has no member 'idd'. Members of Marker that content can set: _secret, big, blend, counts,")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Marker", "hits": 1 } ] }""",
        "member 'hits': 'hits' is run-time state of Marker")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Marker", "size": "big" } ] }""",
        "member 'size': expected a 2D vector [x, y], found the text \"big\"")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Marker", "id": 2.5 } ] }""",
        "member 'id': expected a whole number, found the number 2.5")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Marker", "blend": "additive" } ] }""",
        "member 'blend': expected a BlendMode, found the text \"additive\". Write one of: Alpha, Additive")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Marker", "sprite": "Star" } ] }""",
        "member 'sprite': expected a sprite name, found the text \"Star\". Known sprites: ")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Marker", "material": { "colors": { "_Color": "red" } } } ] }""",
        "member 'material.colors._Color': expected a colour")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Linker", "markers": [ { "ref": "Kid" }, { "ref": "Kid/Nope" } ] } ], "children": [ { "name": "Kid", "components": [ { "type": "Marker" } ] } ] }""",
        "object 'R', component Linker, member 'markers[1]': there is no object 'Kid/Nope' in this template. Paths name objects below the root, separated by '/' (\"\" is the root); 'R/Kid' has the children: none")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Linker", "marker": { "ref": "Kid" } } ], "children": [ { "name": "Kid" } ] }""",
        "member 'marker': the object 'Kid' has no Marker")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Linker", "marker": { "template": "Pieces/Bare" } } ] }""",
        "member 'marker': the root 'Bare' of template 'Pieces/Bare' has no Marker")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Linker", "marker": "Pieces/Good" } ] }""",
        "member 'marker': expected a reference to a Marker, found the text \"Pieces/Good\"")]
    [InlineData("""{ "name": "R", "children": [ { "template": "Pieces/Missing", "position": [1, 2] } ] }""",
        "object 'R/children[0]', member 'template': there is no template 'Pieces/Missing'")]
    [InlineData("""{ "name": "R", "children": [ { "name": "Kid", "postion": [1, 2] } ] }""",
        "object 'R/Kid', member 'postion': objects have no member 'postion'")]
    [InlineData("""{ "children": [] }""", "object '(root)', member 'name': the object has no name")]
    [InlineData("""{ "asset": "Nothing" }""", "member 'asset': there is no asset class 'Nothing'. Known asset classes: ")]
    [InlineData("""{ "asset": "PieceLibrary", "main": { "ref": "X" } }""", "asset PieceLibrary, member 'main': an asset has no objects to refer to")]
    [InlineData("""{ "asset": "PieceLibrary", "pieces": ["Pieces/Good", "Pieces/Bare"] }""",
        "asset PieceLibrary, member 'pieces[1]': the root 'Bare' of template 'Pieces/Bare' has no Marker")]
    [InlineData("""{ "name": "R", "children": [ { "template": "Loop/A" } ] }""",
        "Loop/B.json: object 'B/Back', member 'template': the templates include each other: Loop/A -> Loop/B -> Loop/A")]
    [InlineData("{ \"name\": \"R\",\n  \"components\": [ { \"type\": \"Marker\" }, ] ,, }", "Bad.json: line 2, position")]
    [InlineData("""{ "name": "R", "name": "S" }""", "Bad.json: line 1, position 22: the JSON is malformed: Property with the name 'name' already exists in the current JSON object. Each member may appear once in an object")]
    [InlineData("""[1, 2]""", "Bad.json: the file holds a list of 2, not a JSON object")]
    public void A_mistake_is_reported_once_with_its_file_object_and_member(string json, string expected)
    {
        _content.Write("Bad", json);

        Assert.Null(_content.Loader.Load("Bad"));

        var error = Assert.Single(_content.Loader.Errors);
        Assert.Contains(expected, error);
        // The file named need not be Bad.json: in the loop row Bad includes Loop/A, which includes
        // Loop/B, and the error belongs to Loop/B.json, where the circle closes.
        Assert.Contains(".json: ", error);
    }

    [Fact]
    public void A_missing_file_is_reported_with_the_path_it_was_asked_for()
    {
        Assert.Null(_content.Loader.Load("Tiles/Nope"));

        Assert.StartsWith("Tiles/Nope.json:", Assert.Single(_content.Loader.Errors));
    }

    [Fact]
    public void A_bad_file_is_reported_once_and_its_includers_say_why_they_fail()
    {
        _content
            .Write("Pieces/Broken", """{ "name": "Broken", "components": [ { "type": "Marker", "id": "one" } ] }""")
            .Write("Tile_0", """{ "name": "Tile_0", "children": [ { "template": "Pieces/Broken" } ] }""")
            .Write("Tile_1", """{ "name": "Tile_1", "children": [ { "template": "Pieces/Broken", "name": "P" } ] }""");

        // Four failed loads leave two errors. The first reports Pieces/Broken on behalf of Tile_0,
        // and repeating Tile_0 or asking for Pieces/Broken itself adds nothing. Tile_1 then adds
        // one of its own, because it fails over a file that was already reported.
        Assert.Null(_content.Loader.Load("Tile_0"));
        Assert.Null(_content.Loader.Load("Tile_0"));
        Assert.Null(_content.Loader.Load("Pieces/Broken"));
        Assert.Null(_content.Loader.Load("Tile_1"));

        // Assert.Collection also fixes the number and order of the errors: exactly these two, the
        // broken file before its includer.
        Assert.Collection(_content.Loader.Errors,
            first => Names(first, "Pieces/Broken.json:", "'Broken'", "Marker", "'id'"),
            second => Names(second, "Tile_1.json:", "'Tile_1/P'", "'template'", "'Pieces/Broken'"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Files_loaded_ahead_load_and_fail_as_files_loaded_when_asked_for(bool withMistakes)
    {
        _content.Write("Pieces/Layered", """{ "name": "Layered", "layer": "Default", "children": [ { "template": "Pieces/Good" } ] }""");
        // Pieces/Good is listed twice, and Layered includes it too, so the comparison covers files
        // asked for again.
        string[] paths = ["Pieces/Layered", "Pieces/Good", "Pieces/Bare", "Pieces/Good"];
        if (withMistakes)
        {
            _content
                .Write("Malformed", "{ \"name\": ")
                .Write("Includer", """{ "name": "Includer", "children": [ { "template": "Malformed" } ] }""")
                .Write("NewLayer", """{ "name": "NewLayer", "layer": "Brand new" }""");
            // Includer comes before Malformed, so the malformed file is first met through another
            // file and only then asked for directly.
            paths = ["Includer", "Malformed", .. paths, "Loop/A", "NewLayer"];
        }
        else
        {
            // The constructor wrote the circular pair, which would put a mistake into the folder
            // that this case needs to be without.
            DeleteLoop();
        }

        // Comes after the last change to the folder, since the second loader starts reading it at
        // once.
        var ahead = LoaderAhead();

        // The Select calls are lazy, so the files are loaded while this assertion compares them.
        // The error and layer checks have to stay below it.
        Assert.Equal(paths.Select(path => Describe(_content.Loader.Load(path))), paths.Select(path => Describe(ahead.Load(path))));
        Assert.Equal(_content.Loader.Errors, ahead.Errors);
        // The two errors come from Malformed and from the circle of Loop/A and Loop/B. NewLayer
        // adds none, since a layer name not seen before is accepted.
        Assert.Equal(withMistakes ? 2 : 0, ahead.Errors.Count);
        // A layer first named in a file must get the same number in both loaders.
        Assert.Equal(_content.Layers.NameToLayer("Brand new"), ahead.Layers.NameToLayer("Brand new"));
    }

    [Fact]
    public void Files_of_a_folder_without_mistakes_come_from_the_load_ahead()
    {
        DeleteLoop();
        var ahead = LoaderAhead();

        // The test counts on this Load returning only when the background reading has covered the
        // folder; otherwise Bare.json could be deleted before it was read.
        Assert.NotNull(ahead.Load("Pieces/Good"));
        File.Delete(Path.Combine(_content.Root, "Pieces", "Bare.json"));

        // The file is gone from the disk by now, so the object can only come from what was read
        // ahead.
        Assert.Equal("Bare: 0 components", Describe(ahead.Load("Pieces/Bare")));
        Assert.Empty(ahead.Errors);
    }

    /// <summary>
    /// Builds a second loader over the same folder with its own layers and error list, so its
    /// results can be set against those of the first. The classes are registered before the
    /// background load starts, because the files refer to them by name.
    /// </summary>
    private ResourceLoader LoaderAhead()
    {
        var ahead = new ResourceLoader(_content.Root, new DebugLog()) { Layers = new Layers() };
        ahead.RegisterTypes(typeof(ContentFolder).Assembly);
        ahead.LoadAllInBackground();
        return ahead;
    }

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so a test may call this only once.
    /// </summary>
    private void DeleteLoop() => Directory.Delete(Path.Combine(_content.Root, "Loop"), recursive: true);

    /// <summary>
    /// Two loaders build separate objects, so they are compared by the root's name and component
    /// count; children are not looked at. A failed load, being null, becomes "nothing".
    /// </summary>
    private static string Describe(object? resource) => resource is SceneObject root ? $"{root.Name}: {root.Components.Count} components" : "nothing";

    [Fact]
    public void Asking_for_the_wrong_class_is_reported()
    {
        // The template itself is sound and has a Marker; the error arises only because its root
        // has no Linker.
        Assert.Null(_content.Loader.Load<Linker>("Pieces/Good"));

        Names(Assert.Single(_content.Loader.Errors), "Pieces/Good.json:", "'Good'", "Linker");
    }

    [Fact]
    public void Two_classes_with_one_name_cannot_both_be_registered()
    {
        // Builds an assembly in memory with a component class Other.Marker. Its namespace differs
        // from that of the Marker which ContentFolder has already registered, but content names
        // classes by the short name alone, so the two collide.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Clash"), AssemblyBuilderAccess.Run);
        assembly.DefineDynamicModule("Clash").DefineType("Other.Marker", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component)).CreateType();

        var clash = Assert.Throws<InvalidOperationException>(() => _content.Loader.RegisterTypes(assembly));

        Assert.Contains("'Marker': Wendrix.Engine.Tests.Content.Marker (Wendrix.Engine.Tests) and Other.Marker (Clash)", clash.Message);
    }

    /// <summary>An error says where: the file first, then the object, component and member it is about.</summary>
    private static void Names(string error, string file, params string[] places)
    {
        // Only the file must open the message; the other places may stand anywhere in it and in
        // any order.
        Assert.StartsWith(file, error);
        Assert.All(places, place => Assert.Contains(place, error));
    }
}
