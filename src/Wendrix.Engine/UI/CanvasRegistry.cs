using System.Runtime.InteropServices;
using Wendrix.Engine.Collections;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// The host's enabled canvases, told by the canvases themselves as they are enabled and disabled. Finding the canvases
/// to lay out and hit then reads a handful of them rather than the whole scene, whose structure changes whenever an
/// effect starts or ends. After such a change they are put in scene order again (the order a walk of the scene
/// meets them), from each canvas's path of sibling positions.
/// </summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> _enabled = [];
    private readonly List<Canvas> _live = [];
    private readonly List<Canvas> _ordered = [];
    private readonly List<int> _keys = [];
    private readonly List<int> _keyStarts = [];
    private readonly List<int> _order = [];
    private readonly Func<int, int, bool> _before;
    private long _orderedAt = -1;

    public CanvasRegistry() => _before = (a, b) => Compare(a, b) < 0;

    public void Add(Canvas canvas)
    {
        _enabled.Add(canvas);
        _orderedAt = -1;
    }

    public void Remove(Canvas canvas)
    {
        _enabled.Remove(canvas);
        _orderedAt = -1;
    }

    /// <summary>The enabled canvases on live active objects, in scene order as the scene's structure now stands.</summary>
    public List<Canvas> InSceneOrder(Scene.Scene scene)
    {
        if (_orderedAt != scene.StructureVersion)
        {
            Order(scene.Roots);
            _orderedAt = scene.StructureVersion;
        }

        return _ordered;
    }

    private void Order(IReadOnlyList<SceneObject> roots)
    {
        _live.Clear();
        _keys.Clear();
        _keyStarts.Clear();
        _order.Clear();
        foreach (var canvas in _enabled)
        {
            if (!canvas.IsDestroyed && canvas.SceneObject.ActiveInHierarchy)
            {
                _order.Add(_live.Count);
                _live.Add(canvas);
                _keyStarts.Add(_keys.Count);
                AddKey(canvas, roots);
            }
        }

        _keyStarts.Add(_keys.Count);
        InsertionSort.Sort(CollectionsMarshal.AsSpan(_order), _before);
        _ordered.Clear();
        foreach (var index in _order)
        {
            _ordered.Add(_live[index]);
        }
    }

    /// <summary>
    /// The root's position among the scene's roots, each sibling position down to the canvas's object, then the
    /// canvas's position among its object's components, below every child position: a walk meets an object's
    /// components before its children.
    /// </summary>
    private void AddKey(Canvas canvas, IReadOnlyList<SceneObject> roots)
    {
        var start = _keys.Count;
        var components = canvas.SceneObject.ComponentList;
        _keys.Add(int.MinValue + IndexOf(components, canvas));
        var transform = canvas.Transform;
        for (; transform.Parent is { } parent; transform = parent)
        {
            _keys.Add(IndexOf(parent.Children, transform));
        }

        _keys.Add(IndexOf(roots, transform.SceneObject));
        _keys.Reverse(start, _keys.Count - start);
    }

    private int Compare(int a, int b)
    {
        var (aStart, aEnd) = (_keyStarts[a], _keyStarts[a + 1]);
        var (bStart, bEnd) = (_keyStarts[b], _keyStarts[b + 1]);
        for (int i = aStart, j = bStart; i < aEnd && j < bEnd; i++, j++)
        {
            if (_keys[i] != _keys[j])
            {
                return _keys[i].CompareTo(_keys[j]);
            }
        }

        return (aEnd - aStart).CompareTo(bEnd - bStart);
    }

    private static int IndexOf<T>(IReadOnlyList<T> items, T item) where T : class
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
