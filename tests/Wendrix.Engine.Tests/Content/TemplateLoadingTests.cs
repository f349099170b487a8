/*
 * Checks how JSON content files turn into object trees, components and assets. A test first writes
 * its files into a ContentFolder under resource paths, then asks the folder's Loader for one of
 * them, so files may be written in any order but must exist before the load that reaches them. The
 * type argument of Load picks what comes back: the root object, a component on it, or an asset.
 * Expected references are mostly compared with Assert.Same, because identity is what separates a
 * shared template from a copy of it.
 */
using Wendrix.Engine.Animation;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Tests.Content;

public sealed class TemplateLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so files and loaded templates don't carry
    /// over from one test to the next, and Dispose releases the folder after each.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Builds_the_tree_with_placement_includes_references_and_inactive_children()
    {
        // The includes nest two deep: Tile takes in Pickup, and Pickup takes in Spark as
        // InnerSpark. The keys written beside "template" are the overrides the later asserts look
        // for.
        _content
            .Write("Pieces/Spark", """{ "name": "Spark", "components": [ { "type": "Marker", "id": 7 } ] }""")
            .Write("Pieces/Pickup", """
                {
                  "name": "Pickup", "position": [1, 1, 0],
                  "components": [ { "type": "Marker", "id": 1, "label": "pickup" }, { "type": "Linker", "marker": { "ref": "Glow" } } ],
                  "children": [ { "name": "Glow", "components": [ { "type": "Marker", "id": 2 } ] },
                                { "template": "Pieces/Spark", "name": "InnerSpark" } ]
                }
                """)
            .Write("Tiles/Tile", """
                {
                  "name": "Tile", "layer": "TileTrigger", "angle": 90, "scale": [2, 3],
                  "components": [ { "type": "Linker",
                    "target": { "ref": "Hidden" }, "anchor": { "ref": "Pickup_1/Glow" }, "marker": { "ref": "" },
                    "markers": [ { "ref": "Pickup_1" }, null, "Pieces/Spark" ],
                    "markerArray": [ { "ref": "Hidden" } ],
                    "elsewhere": { "template": "Pieces/Spark" } },
                    { "type": "Marker", "_secret": 42 } ],
                  "children": [
                    { "name": "Hidden", "active": false, "position": [0, -2], "components": [ { "type": "Marker", "id": 3 } ] },
                    { "template": "Pieces/Pickup", "name": "Pickup_1", "position": [5, 6, 1], "layer": "Pickups",
                      "components": [ { "type": "Marker", "label": "changed" }, { "type": "Collector" } ] }
                  ]
                }
                """);

        var tile = _content.Loader.Load<SceneObject>("Tiles/Tile")!;

        // Checked first, so that a load problem shows up here rather than as a confusing mismatch
        // further down.
        Assert.Empty(_content.Loader.Errors);
        // Loading builds the tree without putting it into a scene.
        Assert.Null(tile.Scene);
        Assert.Equal(_content.Layers.NameToLayer("TileTrigger"), tile.Layer);
        Assert.Equal(90f, tile.Transform.LocalAngle, 3);
        // A missing third number depends on the property: scale [2, 3] gets z = 1, while position
        // [0, -2] below gets z = 0.
        Assert.Equal(new Vector3(2, 3, 1), tile.Transform.LocalScale);
        Assert.Equal(42, tile.GetComponent<Marker>()!.Secret);

        var hidden = tile.FindByPath("Hidden")!;
        // The inactive child is still built and can still be found by path; only its active flag
        // differs.
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(new Vector3(0, -2, 0), hidden.Transform.LocalPosition);

        // The include is a copy under the entry's name, placed and layered by the entry, its root's marker changed in place.
        var pickup = tile.FindByPath("Pickup_1")!;
        Assert.Equal(["Hidden", "Pickup_1"], tile.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(new Vector3(5, 6, 1), pickup.Transform.LocalPosition);
        Assert.Equal(_content.Layers.NameToLayer("Pickups"), pickup.Layer);
        // The entry's Marker merges with the one Pickup already has instead of adding a second. It
        // names only the label, so id stays 1 from the template while label becomes "changed".
        var pickupMarker = Assert.Single(pickup.GetComponents<Marker>());
        Assert.Equal((1, "changed"), (pickupMarker.id, pickupMarker.label));
        // Pickup has no Collector of its own, so this entry adds one.
        Assert.NotNull(pickup.GetComponent<Collector>());
        Assert.Equal("InnerSpark", pickup.FindByPath("InnerSpark")!.Name);
        Assert.Equal(7, pickup.FindByPath("InnerSpark")!.GetComponent<Marker>()!.id);

        // The copy's own reference points into the copy, not into the included template.
        var pickupTemplate = _content.Loader.Load<SceneObject>("Pieces/Pickup")!;
        // Loading Pickup by itself still gives the label "pickup", so the override in Tile touched
        // only the copy.
        Assert.Equal("pickup", pickupTemplate.GetComponent<Marker>()!.label);
        Assert.Same(pickup.FindByPath("Glow")!.GetComponent<Marker>(), pickup.GetComponent<Linker>()!.marker);

        // The asserts below expect this very instance, so loading a path again has to hand out the
        // template already loaded.
        var spark = _content.Loader.Load<Marker>("Pieces/Spark");
        var linker = tile.GetComponent<Linker>()!;
        // The type of the field decides what a reference yields: target receives the object
        // itself, anchor its Transform, and marker a component. "Pickup_1/Glow" walks down through
        // the included copy.
        Assert.Same(hidden, linker.target);
        Assert.Same(pickup.FindByPath("Glow")!.Transform, linker.anchor);
        Assert.Same(tile.GetComponent<Marker>(), linker.marker);
        // A null entry keeps its place in the list, and a bare path string names a template just
        // as the { "template": ... } form does.
        Assert.Equal([pickupMarker, null, spark], linker.markers);
        Assert.Equal([hidden.GetComponent<Marker>()!], linker.markerArray);
        Assert.Same(spark, linker.elsewhere);
    }

    [Fact]
    public void Sets_every_kind_of_value()
    {
        // The number for big, 5000000000, is above the int limit of 2147483647, so it arrives
        // intact only if it is read as a long.
        _content.Write("Values", """
            { "name": "Values", "components": [ { "type": "Marker",
              "id": 3, "big": 5000000000, "speed": 2.5, "weight": 4, "label": "hi", "flag": true,
              "size": [1, 2], "offset": [1, 2, 3], "tint": "#FF000080", "glow": null, "sprite": "Circle", "blend": "Additive",
              "counts": [1, 2], "weights": [0.5], "palette": { "rim": "#00FF00" },
              "material": { "mainTextureScale": [2, 2], "colors": { "_Color": "#0000FF" }, "shader": "Displacement", "floats": { "_DisplacementPower": 0.5 } },
              "curve": { "keys": [ { "time": 0, "value": 1, "outTangent": 2 }, { "time": 1, "value": 3, "inTangent": -1 } ] } } ] }
            """);

        var marker = _content.Loader.Load<Marker>("Values")!;

        Assert.Empty(_content.Loader.Errors);
        Assert.Equal((3, 5000000000L, 2.5f, 4.0, "hi", true), (marker.id, marker.big, marker.speed, marker.weight, marker.label, marker.flag));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (marker.size, marker.offset));
        // The last two hex digits are alpha: 80 is 128 of 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), marker.tint);
        Assert.Null(marker.glow);
        Assert.Same(_content.Loader.Sprites.Get("Circle"), marker.sprite);
        Assert.Equal(BlendMode.Additive, marker.blend);
        Assert.Equal([1, 2], marker.counts);
        Assert.Equal([0.5f], marker.weights);
        Assert.Equal(new Color(0, 1, 0), marker.palette["rim"]);
        Assert.Equal(new Vector2(2, 2), marker.material.mainTextureScale);
        // The "_Color" entry of the colors map is what the material's color property reads back.
        Assert.Equal(new Color(0, 0, 1), marker.material.color);
        Assert.Equal((MaterialShader.Displacement, 0.5f), (marker.material.shader, marker.material.GetFloat("_DisplacementPower")));
        // Tangents left out of a key become 0, so the first key has only its out tangent of 2 and
        // the second only its in tangent of -1.
        Assert.Equal([new Keyframe(0, 1, 0, 2), new Keyframe(1, 3, -1, 0)], marker.curve.keys);
    }

    [Fact]
    public void Tells_listeners_when_the_template_is_complete_root_first_then_depth_first()
    {
        _content
            .Write("Pieces/Part", """{ "name": "Part", "components": [ { "type": "Collector" }, { "type": "Marker", "id": 9 } ] }""")
            .Write("Panel", """
                { "name": "Panel", "components": [ { "type": "Collector" } ],
                  "children": [
                    { "name": "A", "active": false, "components": [ { "type": "Collector" }, { "type": "Marker", "id": 1 } ],
                      "children": [ { "name": "A1", "components": [ { "type": "Collector" } ] } ] },
                    { "template": "Pieces/Part", "name": "B" } ] }
                """);

        var panel = _content.Loader.Load<Collector>("Panel")!;

        // A1 comes before B because the branch under A is finished first. A is inactive and is
        // told all the same.
        Assert.Equal(["Panel", "A", "A1", "B"], panel.order);
        // Marker 9 belongs to the included Part, so the included content counts as part of the
        // panel's tree, as does marker 1 under the inactive A.
        Assert.Equal([1, 9], panel.found.Select(m => m.id));
    }

    [Fact]
    public void A_copy_of_a_loaded_template_points_inside_at_its_own_objects_and_outside_at_the_same_ones()
    {
        _content
            .Write("Pieces/Spark", """{ "name": "Spark", "components": [ { "type": "Marker" } ] }""")
            .Write("Tile", """
                { "name": "Tile", "components": [ { "type": "Linker", "target": { "ref": "Child" }, "markers": [ { "ref": "Child" } ],
                    "elsewhere": { "template": "Pieces/Spark" }, "elsewhereRoot": { "template": "Pieces/Spark" } } ],
                  "children": [ { "name": "Child", "components": [ { "type": "Marker" } ] } ] }
                """);
        var template = _content.Loader.Load<SceneObject>("Tile")!;
        var spark = _content.Loader.Load<SceneObject>("Pieces/Spark")!;

        // The template holds both kinds of reference: target and markers lead to its own Child,
        // elsewhere and elsewhereRoot to another template. A copy that kept the first kind
        // unchanged would reach back into the template.
        var copy = Instantiation.Copy(template);

        var linker = copy.GetComponent<Linker>()!;
        var child = copy.FindByPath("Child")!;
        Assert.Same(child, linker.target);
        Assert.Same(child.GetComponent<Marker>(), Assert.Single(linker.markers));
        // Spark lies outside the copied tree, so the copy shares the loaded template rather than
        // getting a Spark of its own.
        Assert.Same(spark.GetComponent<Marker>(), linker.elsewhere);
        Assert.Same(spark, linker.elsewhereRoot);
    }

    [Fact]
    public void Loads_an_asset_whose_list_names_templates()
    {
        // The list mixes the two ways to name a template, a plain path and an object with
        // "template", and both have to resolve.
        _content
            .Write("Pieces/A", """{ "name": "A", "components": [ { "type": "Marker", "id": 1 } ] }""")
            .Write("Pieces/B", """{ "name": "B", "components": [ { "type": "Marker", "id": 2 } ] }""")
            .Write("Library", """{ "asset": "PieceLibrary", "pieces": ["Pieces/A", { "template": "Pieces/B" }], "main": "Pieces/B", "count": 2 }""");

        var library = _content.Loader.Load<PieceLibrary>("Library")!;

        // The file gives no name, so this one comes from its resource path.
        Assert.Equal("Library", library.Name);
        Assert.Equal([_content.Loader.Load<Marker>("Pieces/A")!, _content.Loader.Load<Marker>("Pieces/B")!], library.pieces);
        Assert.Same(_content.Loader.Load("Pieces/B"), library.main);
        Assert.Equal(2, library.count);
        Assert.Empty(_content.Loader.Errors);
    }

    [Fact]
    public void Lists_every_resource_path_of_the_folder()
    {
        _content.Write("Tiles/Tile_0", "{}").Write("Camera", "{}");
        File.WriteAllText(Path.Combine(_content.Root, "README.md"), "not content");

        // Paths come back relative to the folder, without extension and with forward slashes.
        // Camera is listed first although it was written last, and README.md is left out.
        Assert.Equal(["Camera", "Tiles/Tile_0"], _content.Loader.Paths());
    }
}
