/*
 * Turns JSON tokens into values of the type a field declares and sets them by reflection.
 * SetFields matches members to saved fields, and ReadValue picks a reader by type, calling itself
 * through arrays, lists, dictionaries and data objects. A "ref" to an object of the same template
 * cannot be followed while the tree is being built, so it travels as a PendingReference; Store
 * queues it together with the assignment still to be made, and ResolveReferences carries those out
 * once the tree is complete. A value that does not fit throws with its location and a hint on what
 * to write.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json.Linq;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Content;

/// <summary>Field values: from a JSON value to the field's type.</summary>
internal sealed partial class ContentReader
{
    /// <summary>Sets the saved fields of <paramref name="target"/> from the members of <paramref name="json"/> but the <paramref name="handled"/> ones.</summary>
    private void SetFields(object target, JObject json, ContentLocation where, params string[] handled)
    {
        var type = target.GetType();
        var fields = Instantiation.SavedFields(type);
        var nullability = new NullabilityInfoContext();
        foreach (var member in json.Properties())
        {
            // These members were already used by the caller, such as a component's "type", and
            // would otherwise be reported as unknown.
            if (handled.Contains(member.Name))
            {
                continue;
            }

            var memberWhere = where.Inner(member.Name);
            // The match is case-sensitive, and a member without a field is an error, so a typing
            // mistake cannot leave a field at its default unnoticed.
            var field = Array.Find(fields, f => Instantiation.SavedName(f) == member.Name) ?? throw UnknownMember(type, member.Name, fields, memberWhere);
            var value = ReadValue(member.Value, field.FieldType, memberWhere, bareTemplatePath: _isAsset, nullability.Create(field));
            // The assignment is passed as a function because for a reference it runs later, after
            // this method has returned.
            Store(value, v => field.SetValue(target, v));
        }
    }

    private ContentException UnknownMember(Type type, string name, FieldInfo[] fields, ContentLocation where)
    {
        // The names are sorted so that the message does not depend on the order in which
        // reflection returns the fields.
        var settable = $"Members of {type.Name} that content can set: {Listing(fields.Select(Instantiation.SavedName).Order(StringComparer.Ordinal))}";
        // Tells apart three reasons for a missing field: a public field marked as run-time only, a
        // property of that name, public or not, and no such member at all.
        if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public)?.GetCustomAttribute<RuntimeOnlyAttribute>() is not null)
        {
            return Fail(where, $"'{name}' is run-time state of {type.Name} and cannot be set from content", settable);
        }

        return type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is not null
            ? Fail(where, $"'{name}' is a property of {type.Name}; content sets fields only", settable)
            : Fail(where, $"{type.Name} has no member '{name}'", settable);
    }

    /// <summary>Puts a value in its place now, or once the tree is complete when it is a reference to one of its objects.</summary>
    private void Store(object? value, Action<object?> assign)
    {
        // The queued reference keeps the assignment, so its field, element or dictionary entry
        // stays unfilled until ResolveReferences runs.
        if (value is PendingReference reference)
        {
            reference.Assign = assign;
            _references.Add(reference);
            return;
        }

        assign(value);
    }

    /// <param name="bareTemplatePath">Whether a plain string may name a template (asset files, lists of components).</param>
    /// <param name="nullability">Whether the code takes null here; a member it does not take null for would fail later, far from the file.</param>
    private object? ReadValue(JToken token, Type type, ContentLocation where, bool bareTemplatePath, NullabilityInfo? nullability)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (token.Type == JTokenType.Null)
        {
            // A value type takes null only as a nullable: int? does, int does not. A reference
            // type is refused null only when its annotation says not null; where nothing is known
            // about the annotation, null is accepted.
            var takesNull = type.IsValueType ? underlying is not null : nullability?.ReadState != NullabilityState.NotNull;
            return takesNull ? null : throw Mismatch(token, "a value (null is not one here)", where, "Write a value or leave the member out");
        }

        // From here int? is read just as int is; null was dealt with above.
        type = underlying ?? type;
        if (type == typeof(string))
        {
            return token.Type == JTokenType.String ? (string)token! : throw Mismatch(token, "a text", where, "Write it in double quotes");
        }

        if (type == typeof(bool))
        {
            return token.Type == JTokenType.Boolean ? (bool)token : throw Mismatch(token, "true or false", where, "Write true or false without quotes");
        }

        if (type == typeof(int) || type == typeof(long))
        {
            return ReadWholeNumber(token, type, where);
        }

        if (type == typeof(float))
        {
            return (float)ReadNumber(token, where);
        }

        if (type == typeof(double))
        {
            return ReadNumber(token, where);
        }

        if (type.IsEnum)
        {
            return ReadEnum(token, type, where);
        }

        if (type == typeof(Vector2))
        {
            var values = ReadNumbers(token, 2, 2, "a 2D vector [x, y]", where);
            return new Vector2(values[0], values[1]);
        }

        if (type == typeof(Vector3))
        {
            return ReadVector3(token, 0f, where);
        }

        if (type == typeof(Color))
        {
            return token.Type == JTokenType.String && Color.TryParseHex((string)token!, out var color)
                ? color
                : throw Mismatch(token, "a colour", where, "Write \"#RRGGBB\" or \"#RRGGBBAA\" in hexadecimal");
        }

        if (type == typeof(Sprite))
        {
            // Existence is checked first, so that an unknown name gives a message listing the
            // known sprites.
            return token.Type == JTokenType.String && loader.Sprites.Exists((string)token!)
                ? loader.Sprites.Get((string)token!)
                : throw Mismatch(token, "a sprite name", where, $"Known sprites: {Listing(loader.Sprites.Names.Order(StringComparer.Ordinal))}");
        }

        // Must come before the data class test below: a concrete component class with a
        // constructor without parameters would pass that too, and would be built as a loose object
        // instead of being looked up.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return ReadReference(token, type, where, bareTemplatePath);
        }

        if (type.IsArray)
        {
            // The element's own nullability goes along, so that null inside an array is judged by
            // the element's annotation and not by the array's.
            return ReadArray(token, type.GetElementType()!, where, nullability?.ElementType);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(token, type, where, nullability?.GenericTypeArguments[0]);
        }

        // Keys must be strings because they are taken from the JSON member names.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            return ReadDictionary(token, type, where, nullability?.GenericTypeArguments[1]);
        }

        // Comes after the specific types because IsDataClass accepts any struct that is not
        // primitive: Vector3, Color and enums would pass it and be read as objects with fields.
        if (IsDataClass(type))
        {
            var json = token as JObject ?? throw Mismatch(token, $"an object with the fields of {type.Name}", where, "Write { \"field\": value, ... }");
            // A struct is held boxed here, and SetFields writes into that box, so the fields are
            // set before the value is copied to its place.
            var data = Create(type, where);
            SetFields(data, json, where);
            return data;
        }

        // Reached, for example, by a byte field, since primitives without a reader above are not
        // data classes, and by fields of an Asset type, which IsDataClass leaves out.
        throw Fail(where, $"fields of type {type.Name} cannot be set from content",
            "Use one of the value types of content/README.md, or a class with public fields and a constructor without parameters");
    }

    private object ReadWholeNumber(JToken token, Type type, ContentLocation where)
    {
        if (token.Type is JTokenType.Integer or JTokenType.Float)
        {
            // Reading through double lets a whole value be written with a decimal point: 3.0 is
            // accepted as 3 and 2.5 is refused. The range is tested before the cast, so 3000000000
            // is refused for an int instead of overflowing, and NaN fails the same test.
            var value = (double)token;
            var fits = type == typeof(int) ? value is >= int.MinValue and <= int.MaxValue : value is >= long.MinValue and <= long.MaxValue;
            if (fits && value == Math.Floor(value))
            {
                return type == typeof(int) ? (object)(int)value : (long)value;
            }
        }

        throw Mismatch(token, "a whole number", where, "This field counts in whole steps; write a number without a fraction");
    }

    private double ReadNumber(JToken token, ContentLocation where) =>
        token.Type is JTokenType.Integer or JTokenType.Float ? (double)token : throw Mismatch(token, "a number", where, "Write a number without quotes, e.g. 2.5");

    private object ReadEnum(JToken token, Type type, ContentLocation where)
    {
        var names = Enum.GetNames(type);
        // Checking against the declared names first keeps out other forms Enum.Parse would take,
        // such as a number in quotes or several names separated by commas.
        return token.Type == JTokenType.String && names.Contains((string)token!, StringComparer.Ordinal)
            ? Enum.Parse(type, (string)token!)
            : throw Mismatch(token, $"a {type.Name}", where, $"Write one of: {Listing(names)} (names are case-sensitive)");
    }

    /// <summary>[x, y, z], or [x, y] with <paramref name="z"/>.</summary>
    private Vector3 ReadVector3(JToken token, float z, ContentLocation where)
    {
        var values = ReadNumbers(token, 2, 3, "a 3D vector [x, y, z]", where);
        // The caller chooses the missing z: 0 for positions and fields, 1 for scale.
        return new Vector3(values[0], values[1], values.Length == 3 ? values[2] : z);
    }

    private float[] ReadNumbers(JToken token, int least, int most, string expected, ContentLocation where)
    {
        // The elements are checked along with the count, so one text among the numbers rejects the
        // whole vector and the casts below meet numbers only.
        if (token is JArray array && array.Count >= least && array.Count <= most && array.All(v => v.Type is JTokenType.Integer or JTokenType.Float))
        {
            return array.Select(v => (float)v).ToArray();
        }

        throw Mismatch(token, expected, where, $"Write {most} numbers in square brackets");
    }

    private object? ReadReference(JToken token, Type type, ContentLocation where, bool bareTemplatePath)
    {
        // Exactly one member is required, so an object with both "ref" and "template" is refused
        // rather than one of them being quietly preferred.
        if (token is JObject { Count: 1 } json)
        {
            if (json["ref"] is JValue { Type: JTokenType.String } objectPath)
            {
                // The path is not checked here; a wrong one is reported by FindObject with the
                // location stored in the reference.
                return _isAsset
                    ? throw Fail(where, "an asset has no objects to refer to", "Name a template instead: { \"template\": \"Pieces/Spark\" }")
                    : new PendingReference((string)objectPath!, type, where);
            }

            if (json["template"] is JValue { Type: JTokenType.String } templatePath)
            {
                // No waiting is needed for another template: its tree is loaded in full before the
                // part is picked.
                return TemplatePart((string)templatePath!, type, where);
            }
        }

        if (bareTemplatePath && token.Type == JTokenType.String)
        {
            // A plain string is taken as a template path where the caller allows it; elsewhere it
            // falls through to the error.
            return TemplatePart((string)token!, type, where);
        }

        throw Mismatch(token, $"a reference to a {type.Name}", where, _isAsset
            ? "Write a template path, e.g. \"Pieces/Spark\""
            : "Write { \"ref\": \"Path/To/Object\" } for an object of this template or { \"template\": \"Pieces/Spark\" } for another template");
    }

    private object TemplatePart(string templatePath, Type type, ContentLocation where)
    {
        var root = LoadTemplate(templatePath, where);
        // Unlike Include, this makes no copy: the field refers to the loaded template's own
        // object, transform or component.
        return Part(root, type, $"the root '{root.Name}' of template '{templatePath}'", where);
    }

    /// <summary>The object itself, its transform, or its first component of the type.</summary>
    private object Part(SceneObject sceneObject, Type type, string description, ContentLocation where)
    {
        if (type == typeof(SceneObject))
        {
            return sceneObject;
        }

        if (type == typeof(Transform))
        {
            return sceneObject.Transform;
        }

        // Subclasses count here, so a field of a base class type finds a derived component. This
        // differs from ReadComponents, which looks for the exact class. Destroyed components are
        // passed over.
        return sceneObject.Components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed)
            ?? throw Fail(where, $"{description} has no {type.Name}",
                $"Its components: {Listing(sceneObject.Components.Select(c => c.GetType().Name))}");
    }

    private void ResolveReferences(SceneObject root)
    {
        foreach (var reference in _references)
        {
            var description = reference.ObjectPath.Length == 0 ? $"the root '{root.Name}'" : $"the object '{reference.ObjectPath}'";
            // The description is used only if the object lacks the wanted component. Assign then
            // writes into the field, element or dictionary entry that Store was given.
            reference.Assign(Part(FindObject(root, reference), reference.Type, description, reference.Where));
        }
    }

    private SceneObject FindObject(SceneObject root, PendingReference reference)
    {
        var current = root;
        // Walks down one name at a time: "Body/Wheel" goes from the root to its child Body and
        // then to Wheel. Empty parts are dropped, so a path without any names gives the root, and
        // "Body//Wheel" equals "Body/Wheel".
        foreach (var name in reference.ObjectPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // When a name is not found, current is still the last object reached, so the message
            // lists the children at the point where the path broke off.
            current = current.Transform.Find(name)?.SceneObject
                ?? throw Fail(reference.Where, $"there is no object '{reference.ObjectPath}' in this template",
                    $"Paths name objects below the root, separated by '/' (\"\" is the root); '{current.Path}' has the children: {Listing(current.Transform.Children.Select(c => c.SceneObject.Name))}");
        }

        return current;
    }

    private Array ReadArray(JToken token, Type elementType, ContentLocation where, NullabilityInfo? elementNullability)
    {
        var json = token as JArray ?? throw Mismatch(token, $"a list of {elementType.Name}", where, "Write the elements in square brackets");
        var array = Array.CreateInstance(elementType, json.Count);
        for (var i = 0; i < json.Count; i++)
        {
            // The assignment may run after the loop has ended, and a for loop has a single i for
            // all its turns. Without this copy, references in an array of three would all be
            // written to index 3, past its end.
            var index = i;
            Store(ReadElement(json[i], elementType, where.Element(i), elementNullability), v => array.SetValue(v, index));
        }

        return array;
    }

    private IList ReadList(JToken token, Type type, ContentLocation where, NullabilityInfo? elementNullability)
    {
        var elementType = type.GetGenericArguments()[0];
        var json = token as JArray ?? throw Mismatch(token, $"a list of {elementType.Name}", where, "Write the elements in square brackets");
        var list = (IList)Activator.CreateInstance(type)!;
        for (var i = 0; i < json.Count; i++)
        {
            var index = i;
            var value = ReadElement(json[i], elementType, where.Element(i), elementNullability);
            // A null holds the place of a pending reference, so that later elements keep their
            // index: a list of a reference and then a ready value starts as [null, value], and
            // index 0 is filled at the end. Values already known are simply written a second time
            // by Store.
            list.Add(value is PendingReference ? null : value);
            Store(value, v => list[index] = v);
        }

        return list;
    }

    /// <summary>
    /// In lists and arrays of components a plain string may name a template even inside a template
    /// file; a single field there needs the { "template": ... } form.
    /// </summary>
    private object? ReadElement(JToken token, Type elementType, ContentLocation where, NullabilityInfo? nullability) =>
        ReadValue(token, elementType, where, bareTemplatePath: _isAsset || typeof(Component).IsAssignableFrom(elementType), nullability);

    private IDictionary ReadDictionary(JToken token, Type type, ContentLocation where, NullabilityInfo? valueNullability)
    {
        var valueType = type.GetGenericArguments()[1];
        var json = token as JObject ?? throw Mismatch(token, $"an object of {valueType.Name} values", where, "Write { \"key\": value, ... }");
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var entry in json.Properties())
        {
            var key = entry.Name;
            // Plain template paths are allowed here only in asset files, even for component
            // values, which is stricter than for lists. An entry that is a reference has no key in
            // the dictionary until it is resolved.
            Store(ReadValue(entry.Value, valueType, where.Inner(key), _isAsset, valueNullability), v => dictionary[key] = v);
        }

        return dictionary;
    }

    /// <summary>A class with a constructor without parameters, or a struct (a curve's key), whose fields content sets.</summary>
    private static bool IsDataClass(Type type) =>
        (type.IsValueType && !type.IsPrimitive)
        || (type.IsClass && !type.IsAbstract && !typeof(Asset).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw inside an
    /// expression.
    /// </summary>
    private ContentException Mismatch(JToken token, string expected, ContentLocation where, string hint) =>
        Fail(where, $"expected {expected}, found {Describe(token)}", hint);
}
