using System.Collections;

namespace Wendrix.Framework;

/// <summary>
/// The registered systems sorted by the listener interfaces they implement, as they are added, each list in
/// registration order. A dispatch walks one list by index up to its current length, so a system added during a
/// dispatch is reached by that same walk.
/// </summary>
internal sealed class SystemListeners
{
    private readonly Dictionary<Type, IList> _byInterface = [];

    /// <summary>Changes with every system added or removed.</summary>
    public int Version { get; private set; }

    public void Add(System system)
    {
        Version++;
        foreach (var listenerInterface in system.GetType().GetInterfaces())
        {
            ListFor(listenerInterface).Add(system);
        }
    }

    public void Remove(System system)
    {
        Version++;
        foreach (var listenerInterface in system.GetType().GetInterfaces())
        {
            ListFor(listenerInterface).Remove(system);
        }
    }

    public List<TListener> Of<TListener>() where TListener : class => (List<TListener>)ListFor(typeof(TListener));

    private IList ListFor(Type listenerInterface)
    {
        if (!_byInterface.TryGetValue(listenerInterface, out var list))
        {
            list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(listenerInterface))!;
            _byInterface.Add(listenerInterface, list);
        }

        return list;
    }
}
