namespace Wendrix.Framework;

/// <summary>
/// Which entity-add listeners an added entity can reach. A reactive system ignores an entity without its component,
/// and most entities are events that two or three of the fifty listeners care about, so the others are skipped.
/// Only a called listener can change the entity's components or the listeners (or start a nested dispatch), so after
/// each call the answer is checked against both and remade if they differ: the walk stays exactly what calling
/// everyone would do.
/// </summary>
internal sealed class EntityAddRouting(SystemListeners listeners, List<IOnEntityAddListenerSystem> addListeners)
{
    private const int TrackedComponents = 4;

    private readonly Dictionary<Type, bool[]> _reachedByType = [];
    private bool[] _reachedByNone = [];
    private bool[] _reached = [];
    private int _builtForVersion = -1;
    private Entity? _entity;
    private int _count;
    private readonly IComponent?[] _components = new IComponent?[TrackedComponents];
    private bool _checkDue;

    /// <summary>At the start of a dispatch and after each call: the next answer checks what it was made for.</summary>
    public void Begin() => _checkDue = true;

    public bool Reaches(int index, Entity entity)
    {
        if (_checkDue)
        {
            _checkDue = false;
            if (!StillMadeFor(entity))
            {
                MakeFor(entity);
            }
        }

        return _count > TrackedComponents || _reached[index];
    }

    private bool StillMadeFor(Entity entity)
    {
        if (!ReferenceEquals(entity, _entity) || _builtForVersion != listeners.Version || entity.components.Count != _count)
        {
            return false;
        }

        for (var i = 0; i < _count && i < TrackedComponents; i++)
        {
            if (!ReferenceEquals(entity.components[i], _components[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void MakeFor(Entity entity)
    {
        if (_builtForVersion != listeners.Version)
        {
            _reachedByType.Clear();
            _reachedByNone = Row(addListeners, null);
            _reached = new bool[addListeners.Count];
            _builtForVersion = listeners.Version;
        }

        _entity = entity;
        _count = entity.components.Count;
        Array.Clear(_components);
        Array.Copy(_reachedByNone, _reached, _reached.Length);
        for (var i = 0; i < _count && i < TrackedComponents; i++)
        {
            var component = entity.components[i];
            _components[i] = component;
            if (component is null)
            {
                continue;
            }

            if (!_reachedByType.TryGetValue(component.GetType(), out var row))
            {
                row = Row(addListeners, component.GetType());
                _reachedByType.Add(component.GetType(), row);
            }

            for (var j = 0; j < row.Length; j++)
            {
                _reached[j] |= row[j];
            }
        }
    }

    /// <summary>Listener by listener: whether it can react to an entity holding a component of this type (none: no component).</summary>
    private static bool[] Row(List<IOnEntityAddListenerSystem> addListeners, Type? componentType)
    {
        var row = new bool[addListeners.Count];
        for (var i = 0; i < row.Length; i++)
        {
            row[i] = addListeners[i] is not IReactsToComponent reactive
                || (componentType is not null && reactive.ComponentType.IsAssignableFrom(componentType));
        }

        return row;
    }
}
