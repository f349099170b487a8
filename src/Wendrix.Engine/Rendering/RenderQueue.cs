using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Rendering;

/// <summary>
/// A scene's world renderers in drawing order: ascending sorting order, ties by depth (farther first), then scene
/// order. The order is kept from frame to frame: the keys are read again each frame and an insertion sort puts back
/// the few that moved, so a still scene costs one pass; only a change in the scene's structure rebuilds the list.
/// </summary>
internal sealed class RenderQueue
{
    private Entry[] _entries = [];
    private int _count;
    private long _version = -1;

    public int Count => _count;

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

        for (var i = 0; i < _count; i++)
        {
            _entries[i].ReadKeys();
        }

        for (var i = 1; i < _count; i++)
        {
            var entry = _entries[i];
            var j = i - 1;
            while (j >= 0 && entry.DrawsBefore(_entries[j]))
            {
                _entries[j + 1] = _entries[j];
                j--;
            }

            _entries[j + 1] = entry;
        }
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
