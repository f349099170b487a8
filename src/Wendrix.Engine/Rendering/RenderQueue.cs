using Wendrix.Engine.Collections;

namespace Wendrix.Engine.Rendering;

/// <summary>
/// What one host draws, in drawing order. World renderers: ascending sorting order, ties by depth (farther first),
/// then scene order. The order is kept from frame to frame: the keys are read again each frame and an insertion sort
/// puts back the few that moved, so a still scene costs one pass; only a change in the scene's structure rebuilds the
/// list. Overlays: ascending order, ties in the order they were added.
/// </summary>
internal sealed class RenderQueue
{
    private readonly KeptCopy<IOverlay> _overlays = new();
    private Entry[] _entries = [];
    private int _count;
    private long _version = -1;

    public int Count => _count;

    /// <summary>Whether an active renderer of this frame reads the picture drawn before it.</summary>
    public bool AnySamplesBehind { get; private set; }

    public Renderer this[int index] => _entries[index].Renderer;

    /// <summary>Brings the order up to date with the scene; disabled renderers stay in the queue but are skipped when drawn.</summary>
    public void Refresh(Scene.Scene scene)
    {
        if (_version != scene.StructureVersion)
        {
            _version = scene.StructureVersion;
            var renderers = scene.Index<Renderer>().Items;
            if (_entries.Length < renderers.Count)
            {
                _entries = new Entry[renderers.Count * 2];
            }

            _count = renderers.Count;
            for (var i = 0; i < _count; i++)
            {
                _entries[i] = new Entry(renderers[i], i);
            }
        }

        var samplesBehind = false;
        for (var i = 0; i < _count; i++)
        {
            _entries[i].ReadKeys();
            samplesBehind |= _entries[i].Renderer.SamplesBehind && _entries[i].Renderer.IsActiveAndEnabled;
        }

        AnySamplesBehind = samplesBehind;
        InsertionSort.Sort(_entries.AsSpan(0, _count), static (a, b) => a.DrawsBefore(b));
    }

    /// <summary>The overlays as they stood when drawing began (one may add or remove others), in drawing order.</summary>
    public ReadOnlySpan<IOverlay> OverlaysInOrder(List<IOverlay> overlays)
    {
        var ordered = _overlays.Of(overlays);
        InsertionSort.Sort(ordered, static (a, b) => a.Order < b.Order);
        return ordered;
    }

    private struct Entry(Renderer renderer, int sceneIndex)
    {
        public readonly Renderer Renderer = renderer;
        private readonly int _sceneIndex = sceneIndex;
        private int _sortingOrder;
        private float _depth;

        public void ReadKeys()
        {
            _sortingOrder = Renderer.sortingOrder;
            _depth = Renderer.IsActiveAndEnabled ? Renderer.Depth : 0f;
        }

        public readonly bool DrawsBefore(in Entry other) =>
            _sortingOrder != other._sortingOrder ? _sortingOrder < other._sortingOrder
            : _depth != other._depth ? _depth > other._depth
            : _sceneIndex < other._sceneIndex;
    }
}
