/*
 * Builds a tree of scene objects from a template's JSON, depth first: each object is created, or
 * copied from an included template, then placed, given its components and last its children, which
 * are read the same way. References between objects of the tree are queued while fields are read
 * and filled in once the whole tree stands; load listeners run after that. A mistake ends the read
 * with an exception that carries the object's path, the component and the member, so each step
 * passes on a narrower location.
 */
using Newtonsoft.Json.Linq;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Content;

/// <summary>Templates: scene objects, their components and children, and copies of included templates.</summary>
internal sealed partial class ContentReader
{
    private static readonly string[] ObjectMembers = ["name", "template", "active", "layer", "position", "angle", "scale", "components", "children"];

    private SceneObject ReadTemplate(JObject json)
    {
        // The order of these steps matters: a reference may name an object that comes later in the
        // file, so the whole tree must exist before references are resolved, and listeners run
        // last so that they find those fields filled.
        var root = ReadObject(json, parentPath: null, label: "(root)");
        ResolveReferences(root);
        NotifyLoaded(root);
        return root;
    }

    /// <param name="label">What to call the object in messages until its name is known.</param>
    private SceneObject ReadObject(JObject json, string? parentPath, string label)
    {
        var name = json["name"];
        // Until a usable name is known, the label stands in for it: a third child without a name
        // under "Car" is reported as "Car/children[2]".
        var where = new ContentLocation(Object: PathOf(parentPath, name?.Type == JTokenType.String ? (string)name! : label));
        if (name is not null && name.Type != JTokenType.String)
        {
            throw Mismatch(name, "a name", where.Inner("name"), "Write the object's name in double quotes");
        }

        // Checked before anything is built, so that a misspelt member is reported instead of being
        // silently ignored.
        var unknown = json.Properties().FirstOrDefault(p => !ObjectMembers.Contains(p.Name));
        if (unknown is not null)
        {
            throw Fail(where.Inner(unknown.Name), $"objects have no member '{unknown.Name}'",
                $"Objects take: {string.Join(", ", ObjectMembers)}; component fields go in \"components\"");
        }

        // A member written as JSON null is still a token, not a missing member, so "template":
        // null goes to Include and is rejected there. The same holds for the placement members,
        // "components" and "children".
        var included = json["template"] is { } include ? Include(include, where.Inner("template")) : null;
        var sceneObject = included ?? new SceneObject(name is null
            ? throw Fail(where.Inner("name"), "the object has no name", "Give every object a \"name\"; only entries with a \"template\" may leave it out")
            : (string)name!);
        // For an included copy this replaces the name taken from the template; a new object
        // already has this name.
        if (name is not null)
        {
            sceneObject.Name = (string)name!;
        }

        where = new ContentLocation(Object: PathOf(parentPath, sceneObject.Name));
        // From here on messages use the object's final name. For an included copy, these three
        // steps lay this entry's values over what the template gave.
        ReadPlacement(sceneObject, json, where);
        ReadComponents(sceneObject, json["components"], isIncluded: included is not null, where);
        ReadChildren(sceneObject, json["children"], where);
        return sceneObject;
    }

    /// <summary>A copy of the included template's tree, named as its root: the copy belongs to this template.</summary>
    private SceneObject Include(JToken include, ContentLocation where)
    {
        if (include.Type != JTokenType.String)
        {
            throw Mismatch(include, "a template path", where, "Write the path in double quotes, e.g. \"Pieces/Pickup\"");
        }

        var template = LoadTemplate((string)include!, where);
        // What the including entry changes is written to this copy, so the loaded template keeps
        // its own values for other uses.
        var copy = Instantiation.Copy(template);
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>
    /// Members left out keep what the object already has, which for an included copy is the
    /// template's value.
    /// </summary>
    private void ReadPlacement(SceneObject sceneObject, JObject json, ContentLocation where)
    {
        if (json["layer"] is { } layer)
        {
            sceneObject.Layer = ReadLayer(layer, where.Inner("layer"));
        }

        if (json["active"] is { } active)
        {
            sceneObject.SetActive((bool)ReadValue(active, typeof(bool), where.Inner("active"), bareTemplatePath: false, nullability: null)!);
        }

        if (json["position"] is { } position)
        {
            // The vector is replaced as a whole: "position": [3, 4] on a copy whose z was 5 gives
            // (3, 4, 0), not (3, 4, 5).
            sceneObject.Transform.LocalPosition = ReadVector3(position, 0f, where.Inner("position"));
        }

        if (json["angle"] is { } angle)
        {
            sceneObject.Transform.LocalAngle = (float)ReadNumber(angle, where.Inner("angle"));
        }

        if (json["scale"] is { } scale)
        {
            // A missing z becomes 1 here, not 0, so [2, 2] gives (2, 2, 1) and does not flatten
            // the object along z.
            sceneObject.Transform.LocalScale = ReadVector3(scale, 1f, where.Inner("scale"));
        }
    }

    private int ReadLayer(JToken token, ContentLocation where)
    {
        if (token.Type != JTokenType.String)
        {
            throw Mismatch(token, "a layer name", where, "Write the layer's name in double quotes, e.g. \"Default\"");
        }

        try
        {
            return loader.Layers.NameToLayer((string)token!);
        }
        catch (InvalidOperationException full)
        {
            // The final full stop is trimmed because ContentException puts its own after the
            // problem.
            throw Fail(where, full.Message.TrimEnd('.'), "Use one of the layers already in use");
        }
    }

    /// <summary>New components, or for an included copy new values for the fields of its root's component of that class.</summary>
    private void ReadComponents(SceneObject sceneObject, JToken? token, bool isIncluded, ContentLocation where)
    {
        if (token is null)
        {
            return;
        }

        var entries = token as JArray ?? throw Mismatch(token, "a list of components", where.Inner("components"), "Write [ { \"type\": \"SpriteRenderer\", ... }, ... ]");
        for (var i = 0; i < entries.Count; i++)
        {
            var entryWhere = where.Inner("components").Element(i);
            var entry = entries[i] as JObject ?? throw Mismatch(entries[i], "a component", entryWhere, "Write { \"type\": \"ClassName\", \"field\": value, ... }");
            if (entry["type"] is not JValue { Type: JTokenType.String } typeToken)
            {
                throw Fail(entryWhere.Inner("type"), $"expected the component's class name, found {Describe(entry["type"])}", "Write e.g. \"type\": \"SpriteRenderer\"");
            }

            var typeName = (string)typeToken!;
            // Once the class name is known, messages name the component by its class instead of by
            // its index in the list.
            var componentWhere = where with { Component = typeName };
            var type = loader.Types.Component(typeName)
                ?? throw Fail(componentWhere.Inner("type"), $"there is no component class '{typeName}'", $"Known components: {Listing(loader.Types.ComponentNames)}");
            // Only an exact class match is reused, not a subclass, and only the first one; without
            // a match a component is attached. Two entries of one class therefore give a new
            // object two components, while on an included copy both set the same one.
            var component = (isIncluded ? sceneObject.Components.FirstOrDefault(c => c.GetType() == type) : null) ?? Attach(sceneObject, type, componentWhere);
            // "type" chose the class above and is not a field, so it is passed as already handled.
            SetFields(component, entry, componentWhere, "type");
        }
    }

    private Component Attach(SceneObject sceneObject, Type type, ContentLocation where)
    {
        var component = (Component)Create(type, where);
        sceneObject.AttachComponent(component);
        return component;
    }

    private void ReadChildren(SceneObject sceneObject, JToken? token, ContentLocation where)
    {
        if (token is null)
        {
            return;
        }

        var entries = token as JArray ?? throw Mismatch(token, "a list of objects", where.Inner("children"), "Write [ { \"name\": ... }, ... ]");
        for (var i = 0; i < entries.Count; i++)
        {
            var label = $"children[{i}]";
            var entry = entries[i] as JObject ?? throw Mismatch(entries[i], "an object", where.Inner(label), "Write { \"name\": ... } or { \"template\": ... }");
            // The child comes back complete with its own subtree and is attached after that.
            // Passing this object's path lets messages from any depth show the full path.
            sceneObject.Transform.AddChildUnchecked(ReadObject(entry, where.Object, label).Transform);
        }
    }

    private void NotifyLoaded(SceneObject root)
    {
        foreach (var sceneObject in root.SelfAndDescendants())
        {
            // Runs over a copy of the list, because a listener may add or remove components of its
            // own object. Objects that came from included templates are part of this tree, so
            // their listeners are called here too.
            foreach (var component in sceneObject.Components.ToArray())
            {
                if (component is not ITemplateLoadListener listener)
                {
                    continue;
                }

                try
                {
                    listener.OnTemplateLoaded();
                }
                catch (Exception failure)
                {
                    // Whatever a listener throws becomes a content error that names the object and
                    // the class, so that a failure in game code can be traced to the template.
                    throw Fail(new ContentLocation(Object: sceneObject.Path, Component: component.GetType().Name),
                        $"{nameof(ITemplateLoadListener.OnTemplateLoaded)} failed: {failure.Message}", "The template does not have what the class expects; check its children and fields");
                }
            }
        }
    }

    /// <summary>
    /// Paths in messages start with the root's name, as in "Car/Wheel", whereas "ref" paths start
    /// below the root, as in "Wheel".
    /// </summary>
    private static string PathOf(string? parentPath, string name) => parentPath is null ? name : $"{parentPath}/{name}";
}
