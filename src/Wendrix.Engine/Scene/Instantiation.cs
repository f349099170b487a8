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
    private const string CloneSuffix = "(Clone)";
    private const int MostCloneNames = 1024;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<FieldInfo, string> SavedNames = new();

    // Per thread, as tests run hosts side by side; a stack, as a copy may be made while another is being remapped.
    [ThreadStatic]
    private static Stack<CopyMap>? _maps;

    [ThreadStatic]
    private static Dictionary<string, string>? _cloneNames;

    public static SceneObject Copy(SceneObject original)
    {
        var copyMap = TakeMap();
        try
        {
            return Copy(original, copyMap.Map, copyMap.Remap);
        }
        finally
        {
            GiveBack(copyMap);
        }
    }

    /// <summary>Copies the tree of <paramref name="original"/>'s object and returns the copy of <paramref name="original"/> in it.</summary>
    public static T Copy<T>(T original)
        where T : Component
    {
        var copyMap = TakeMap();
        try
        {
            Copy(original.SceneObject, copyMap.Map, copyMap.Remap);
            return (T)copyMap.Map[original];
        }
        finally
        {
            GiveBack(copyMap);
        }
    }

    /// <summary>Like <see cref="Copy(SceneObject)"/>, handing out the map from the original's objects and components to the copy's.</summary>
    public static SceneObject Copy(SceneObject original, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var mapped = map;
        return Copy(original, map, value => Remap(value, mapped));
    }

    private static SceneObject Copy(SceneObject original, Dictionary<object, object> map, Func<object?, object?> remap)
    {
        var copy = CopyTree(original, map);
        copy.Name = CloneName(original.Name);
        // Remapping only reads the map, so it can be walked as it stands, in the order the copies were made.
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent)
            {
                FieldCopier.Copy(sourceComponent, (Component)target, remap);
            }
        }

        return copy;
    }

    private static CopyMap TakeMap()
    {
        _maps ??= new Stack<CopyMap>();
        return _maps.Count > 0 ? _maps.Pop() : new CopyMap();
    }

    private static void GiveBack(CopyMap copyMap)
    {
        copyMap.Map.Clear();
        _maps!.Push(copyMap);
    }

    /// <summary>Templates are copied again and again under the same few names, so each one's copy name is made once.</summary>
    internal static string CloneName(string name)
    {
        _cloneNames ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (_cloneNames.TryGetValue(name, out var cloneName))
        {
            return cloneName;
        }

        cloneName = name + CloneSuffix;
        if (_cloneNames.Count < MostCloneNames)
        {
            _cloneNames[name] = cloneName;
        }

        return cloneName;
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

    /// <summary>The name a saved field goes by in templates, read from its attribute once: content looks it up for every member it sets.</summary>
    public static string SavedName(FieldInfo field) =>
        SavedNames.GetOrAdd(field, static f => f.GetCustomAttribute<SerializedAttribute>()?.Name ?? f.Name);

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

    /// <summary>The map of a copy in progress and its remapping, kept for the next copy once this one is done.</summary>
    private sealed class CopyMap
    {
        public CopyMap() => Remap = value => Instantiation.Remap(value, Map);

        public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

        public Func<object?, object?> Remap { get; }
    }
}
