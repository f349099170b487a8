using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Wendrix.Engine.Scene;

/// <summary>A value that instantiation copies rather than shares, such as a renderer's own material.</summary>
public interface ICopiedOnInstantiate
{
    object CopyForInstance();

    /// <summary>Makes <paramref name="instance"/>, an earlier copy of the same kind, equal to a fresh copy again without making a new one.</summary>
    void CopyInto(object instance);
}

/// <summary>
/// Deep copies of scene-object trees. Every component's saved state (<see cref="SavedFields"/>) is copied;
/// references to objects and components inside the tree are remapped to the copies, others are kept;
/// lists and arrays are copied element by element.
/// </summary>
public static class Instantiation
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject original) => Copy(original, out _);

    public static SceneObject Copy(SceneObject original, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        copy.Name = original.Name + "(Clone)";
        var pairs = map.ToArray();
        var mapped = map;
        Func<object?, object?> remap = value => Remap(value, mapped);
        foreach (var (source, target) in pairs)
        {
            if (source is Component sourceComponent)
            {
                FieldCopier.Copy(sourceComponent, (Component)target, remap);
            }
        }

        return copy;
    }

    /// <summary>The fields that make up a component's saved state: public instance fields and [Serialized] ones, base classes included.</summary>
    public static FieldInfo[] SavedFields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        // Base classes first, each class's fields in declaration order.
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            var declared = current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(field => !field.IsInitOnly && !field.IsLiteral)
                .Where(field => field.IsPublic ? field.GetCustomAttribute<RuntimeOnlyAttribute>() is null : field.GetCustomAttribute<SerializedAttribute>() is not null)
                .OrderBy(field => field.MetadataToken);
            fields.InsertRange(0, declared);
        }

        return fields.ToArray();
    });

    /// <summary>The name a saved field goes by in templates.</summary>
    public static string SavedName(FieldInfo field) => field.GetCustomAttribute<SerializedAttribute>()?.Name ?? field.Name;

    private static SceneObject CopyTree(SceneObject original, Dictionary<object, object> map)
    {
        var copy = new SceneObject(original.Name) { Layer = original.Layer };
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (var component in original.ComponentList)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var componentCopy = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachComponent(componentCopy);
            if (component is Behaviour { Enabled: false } && componentCopy is Behaviour behaviourCopy)
            {
                behaviourCopy.Enabled = false;
            }

            map[component] = componentCopy;
        }

        foreach (var child in original.Transform.Children)
        {
            copy.Transform.AddChildUnchecked(CopyTree(child.SceneObject, map).Transform);
        }

        return copy;
    }

    internal static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case ICopiedOnInstantiate copied:
                return copied.CopyForInstance();
            case Array array:
                var elementType = array.GetType().GetElementType()!;
                var arrayCopy = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(Remap(array.GetValue(i), map), i);
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    listCopy.Add(Remap(item, map));
                }

                return listCopy;
            default:
                return value;
        }
    }
}
