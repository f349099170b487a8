using System.Collections;
using System.Runtime.InteropServices;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

/// <summary>A component that knows its place in a <see cref="PhysicsRegistry{T}"/>, so it leaves it without a search.</summary>
internal interface IRegistered
{
    /// <summary>Where it is in the registry, or −1 outside it.</summary>
    int RegistryIndex { get; set; }

    SceneObject SceneObject { get; }
}

/// <summary>
/// The rigid bodies or the colliders active in the scene, as they come and go. Order does not matter, so one leaves
/// by taking the last one's place.
/// </summary>
internal sealed class PhysicsRegistry<T> : IReadOnlyList<T> where T : class, IRegistered
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Adds the item when it has become active; true when it has gone inactive while in the registry, to be forgotten.</summary>
    public bool Refresh(T item, out bool joined)
    {
        var active = item.SceneObject.ActiveInHierarchy;
        joined = active && item.RegistryIndex < 0;
        if (joined)
        {
            item.RegistryIndex = _items.Count;
            _items.Add(item);
        }

        return !active && item.RegistryIndex >= 0;
    }

    /// <summary>Puts <paramref name="items"/> in registry order; most steps they already are, and a check is cheaper than a sort.</summary>
    public static void SortInOrder(List<T> items)
    {
        for (var i = 1; i < items.Count; i++)
        {
            if (items[i - 1].RegistryIndex > items[i].RegistryIndex)
            {
                CollectionsMarshal.AsSpan(items).Sort(InOrder);
                return;
            }
        }
    }

    private static readonly Comparison<T> InOrder = (a, b) => a.RegistryIndex.CompareTo(b.RegistryIndex);

    public void Remove(T item)
    {
        if (item.RegistryIndex < 0)
        {
            return;
        }

        var last = _items[^1];
        _items[item.RegistryIndex] = last;
        last.RegistryIndex = item.RegistryIndex;
        _items.RemoveAt(_items.Count - 1);
        item.RegistryIndex = -1;
    }

    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
