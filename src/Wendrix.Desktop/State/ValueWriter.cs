/*
 * Walks an object by reflection and builds JSON from what it finds. Component starts the walk,
 * Write decides how each value is shown, and Dictionary and Plain call Write again for what they
 * contain, one level deeper. The path set holds the reference objects now being written, from the
 * component down, and together with the depth limit it makes the recursion end.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json.Linq;
using Wendrix.Engine.Content;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Desktop.State;

/// <summary>
/// Turns a component into JSON: its class name as "type", then its public fields and properties by name.
/// Scene references (objects, components, views) are written as their object's name; plain values nest.
/// A value met again on its own path, or nested too deep, is written as a marker text instead.
/// </summary>
internal static class ValueWriter
{
    /// <summary>
    /// A component's members are at depth 1, so containers open at depths 1 to 5 and one at depth 6
    /// becomes the marker. Numbers, texts and names at depth 6 are still written, because Write
    /// handles them before it checks the depth.
    /// </summary>
    private const int MaximumDepth = 6;

    public static JObject Component(object component)
    {
        var json = new JObject { ["type"] = component.GetType().Name };
        foreach (var (name, value) in Members(component))
        {
            // Each member gets a fresh path that already holds the component, so a plain member
            // pointing back to it ends as "(cycle)" instead of recursing.
            json[name] = Write(value, [component], 1);
        }

        return json;
    }

    private static JToken Write(object? value, HashSet<object> path, int depth)
    {
        switch (value)
        {
            case null:
                return JValue.CreateNull();
            case string or bool or char or int or long or short or byte or uint or ulong or ushort or sbyte or decimal:
                return new JValue(value);
            case float number:
                return new JValue(number);
            case double number:
                return new JValue(number);
            case Enum:
                return new JValue(value.ToString());
            case Guid or DateTime or TimeSpan or Type:
                return new JValue(value.ToString());
            case Vector2 v:
                return new JArray(v.X, v.Y);
            case Vector3 v:
                return new JArray(v.X, v.Y, v.Z);
            case Vector4 v:
                return new JArray(v.X, v.Y, v.Z, v.W);
            case Quaternion q:
                return new JArray(q.X, q.Y, q.Z, q.W);
            // Scene references must be caught before the general walk below, which would otherwise
            // follow their properties on into the scene.
            case SceneObject sceneObject:
                return new JValue(sceneObject.Name);
            case Component component:
                return new JValue(component.Name);
            case Transform transform:
                return new JValue(transform.SceneObject.Name);
            case Sprite sprite:
                return new JValue(sprite.Name);
            case Asset asset:
                return new JValue(asset.Name);
            case Delegate callback:
                return new JValue($"(callback {callback.Method.Name})");
        }

        if (depth >= MaximumDepth)
        {
            return new JValue("(nested too deep)");
        }

        // Boxed value types are left off the path, as each read makes a new box; only the depth
        // limit stops a chain of them. For references, Add returns false when the path already
        // holds an equal object.
        var isReference = !value.GetType().IsValueType;
        if (isReference && !path.Add(value))
        {
            return new JValue("(cycle)");
        }

        try
        {
            // Dictionaries are enumerable too, so their case must come first to keep the keys. The
            // JArray constructor runs the lazy Select at once, while the value is still on the
            // path.
            return value switch
            {
                IDictionary dictionary => Dictionary(dictionary, path, depth),
                IEnumerable sequence => new JArray(sequence.Cast<object?>().Select(item => Write(item, path, depth + 1))),
                _ => Plain(value, path, depth),
            };
        }
        finally
        {
            if (isReference)
            {
                // Taking the value off again keeps only ancestors on the path, so an object shared
                // by two siblings is written in full both times.
                path.Remove(value);
            }
        }
    }

    private static JObject Dictionary(IDictionary dictionary, HashSet<object> path, int depth)
    {
        var json = new JObject();
        foreach (DictionaryEntry entry in dictionary)
        {
            // Keys become text, and assigning by index lets a later key with the same text replace
            // the earlier one, where Add would throw.
            json[entry.Key.ToString() ?? string.Empty] = Write(entry.Value, path, depth + 1);
        }

        return json;
    }

    private static JObject Plain(object value, HashSet<object> path, int depth)
    {
        var json = new JObject();
        var type = value.GetType();
        // Only classes from namespaces starting with "Wendrix" are labelled with their type;
        // structs and library objects show just their members.
        if (!type.IsValueType && !type.IsPrimitive && type.Namespace?.StartsWith("Wendrix", StringComparison.Ordinal) == true)
        {
            json["type"] = type.Name;
        }

        foreach (var (name, member) in Members(value))
        {
            json[name] = Write(member, path, depth + 1);
        }

        return json;
    }

    /// <summary>
    /// Yields public instance fields first, then readable properties, inherited ones included.
    /// Indexers are left out because they cannot be read without arguments.
    /// </summary>
    private static IEnumerable<(string Name, object? Value)> Members(object value)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var type = value.GetType();
        foreach (var field in type.GetFields(flags))
        {
            yield return (field.Name, field.GetValue(value));
        }

        foreach (var property in type.GetProperties(flags).Where(p => p.CanRead && p.GetIndexParameters().Length == 0))
        {
            yield return (property.Name, Read(property, value));
        }
    }

    private static object? Read(PropertyInfo property, object owner)
    {
        try
        {
            return property.GetValue(owner);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps an exception thrown by a getter, so the inner message is the useful
            // one. Returning it as the value lets the rest of the dump go on.
            return $"(unreadable: {e.InnerException?.Message ?? e.Message})";
        }
    }
}
