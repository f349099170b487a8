/*
 * Makes one copy of a template tree and later brings it back in place to the template's current
 * state. The constructor gets from Instantiation a map from each template object, transform and
 * component to its counterpart, and the other methods find their way through that map.
 * MatchesTemplate compares structure only, while Reset writes values without checking structure,
 * so Reset equals a fresh copy only where MatchesTemplate holds. Field values pass through Refill,
 * which reuses the copy's own containers where it can and otherwise falls back to
 * Instantiation.Remap.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace Wendrix.Engine.Scene;

/// <summary>
/// One copy of a template kept by the <see cref="ScenePool"/>, with the map from the template's objects and
/// components to the copy's, so that the copy can be made equal to a fresh one again in place.
/// </summary>
internal sealed class PooledCopy
{
    /// <summary>
    /// Keyed by the closed list type, such as List&lt;int&gt;, so the reflection in ListRefillOf is
    /// not repeated for each refill. The map is an argument, so the delegates hold no state of one
    /// copy and can be shared.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<object, object>>> ListRefills = new();

    private readonly Dictionary<object, object> _map;
    private readonly Func<object?, object?, object?> _refill;
    private readonly int _objectCount;

    public PooledCopy(SceneObject template)
    {
        Template = template;
        Root = Instantiation.Copy(template, out _map);
        // Scene.DestroyNow reads this mark to hand the copy to the pool's Return.
        Root.PooledAs = this;
        // Kept as a field because converting the method at each use would allocate a delegate per
        // component reset.
        _refill = Refill;
        foreach (var (source, _) in _map)
        {
            // The map also holds transforms and components, so its Count would be too high.
            _objectCount += source is SceneObject ? 1 : 0;
        }
    }

    public SceneObject Template { get; }

    public SceneObject Root { get; }

    public Component Copied(Component templateComponent) => (Component)_map[templateComponent];

    /// <summary>Whether the template's tree and the copy's still have the same objects, in the same places, with the same components.</summary>
    public bool MatchesTemplate()
    {
        var objects = 0;
        foreach (var source in Template.Walk())
        {
            objects++;
            if (!_map.TryGetValue(source, out var mapped) || !Matches(source, (SceneObject)mapped))
            {
                return false;
            }
        }

        // Catches an object gone from both trees: of 3 copied objects, if the same child left
        // each, the child counts agree but the walk meets only 2.
        return objects == _objectCount;
    }

    /// <summary>Back to what <see cref="Instantiation.Copy(SceneObject)"/> would make of the template now.</summary>
    public void Reset()
    {
        // Two passes, so that the whole tree is revived and placed before the first component is
        // reset.
        foreach (var (source, target) in _map)
        {
            if (source is SceneObject sourceObject)
            {
                ResetObject(sourceObject, (SceneObject)target);
            }
        }

        foreach (var (source, target) in _map)
        {
            if (source is Component sourceComponent)
            {
                ResetComponent(sourceComponent, (Component)target);
            }
        }
    }

    private bool Matches(SceneObject source, SceneObject copy)
    {
        if (copy.Transform.ChildCount != source.Transform.ChildCount)
        {
            return false;
        }

        // The root is exempt, as its copy may stand under any parent; below it, the copy's parent
        // must be the copy of the source's parent.
        if (source != Template && (source.Transform.Parent is not { } parent || !_map.TryGetValue(parent.SceneObject, out var mappedParent) || copy.Transform.Parent?.SceneObject != mappedParent))
        {
            return false;
        }

        var components = 0;
        foreach (var component in source.ComponentList)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            if (!_map.TryGetValue(component, out var mapped) || ((Component)mapped).SceneObject != copy)
            {
                return false;
            }

            components++;
        }

        // Each live template component was found on this object, so a higher count means the copy
        // gained one. Destroyed components count too, since SceneObject.MarkDestroyed leaves them
        // in the list.
        return components == copy.ComponentList.Count;
    }

    private void ResetObject(SceneObject source, SceneObject copy)
    {
        // Comes before SetActive, whose refresh would otherwise meet an object that still counts
        // as destroyed and so as inactive.
        copy.Revive();
        copy.Name = copy == Root ? Instantiation.CloneName(Template.Name) : source.Name;
        copy.Layer = source.Layer;
        copy.SetActive(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
    }

    private void ResetComponent(Component source, Component copy)
    {
        copy.ResetLifecycle();
        FieldCopier.Reset(source, copy, _refill);
        if (source is Behaviour sourceBehaviour && copy is Behaviour behaviourCopy)
        {
            // Copied both ways, as a used copy may have been switched on or off since.
            behaviourCopy.Enabled = sourceBehaviour.Enabled;
        }

        copy.ResetForReuse();
    }

    /// <summary>The template's value for a field, refilled into what the copy holds where it is a copy of its own (a material, a list, an array).</summary>
    private object? Refill(object? value, object? current)
    {
        // Nothing of the same type to refill, so the field gets a new copy or a remapped
        // reference.
        if (value is null || current is null || current.GetType() != value.GetType())
        {
            return Instantiation.Remap(value, _map);
        }

        switch (value)
        {
            case ICopiedOnInstantiate copied:
                copied.CopyInto(current);
                return current;
            // An array cannot be resized: if the template's now has 4 elements and the copy's 3,
            // the default case makes a new one.
            case Array array when ((Array)current).Length == array.Length:
                RefillArray(array, (Array)current);
                return current;
            case IList when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                ListRefills.GetOrAdd(value.GetType(), ListRefillOf)(value, current, _map);
                return current;
            default:
                return Instantiation.Remap(value, _map);
        }
    }

    private void RefillArray(Array source, Array target)
    {
        // Copied in bulk without boxing; references inside a struct element are kept, not
        // remapped.
        if (source.GetType().GetElementType()!.IsValueType)
        {
            Array.Copy(source, target, source.Length);
            return;
        }

        for (var i = 0; i < source.Length; i++)
        {
            target.SetValue(Instantiation.Remap(source.GetValue(i), _map), i);
        }
    }

    /// <summary>
    /// Finds RefillList by name alone, so an overload of it would make the lookup ambiguous.
    /// </summary>
    private static Action<object, object, Dictionary<object, object>> ListRefillOf(Type listType) =>
        typeof(PooledCopy).GetMethod(nameof(RefillList), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(listType.GetGenericArguments()[0])
            .CreateDelegate<Action<object, object, Dictionary<object, object>>>();

    /// <summary>Typed, so that a list of numbers or colours is refilled without boxing each element.</summary>
    private static void RefillList<T>(object source, object target, Dictionary<object, object> map)
    {
        var from = (List<T>)source;
        var into = (List<T>)target;
        into.Clear();
        if (typeof(T).IsValueType)
        {
            into.AddRange(from);
            return;
        }

        foreach (var item in from)
        {
            // Only the outer list is reused; an element that is itself a list or array is copied
            // anew.
            into.Add((T)Instantiation.Remap(item, map)!);
        }
    }
}
