namespace Wendrix.Engine.Scene;

/// <summary>
/// The live components of one class on the scene's active objects, in scene order (what <see cref="Scene.FindAll{T}"/>
/// returns), gathered again only after the scene's structure changed, so that a reader asking every frame costs nothing.
/// </summary>
public sealed class SceneIndex<T> where T : class
{
    private readonly Scene _scene;
    private readonly List<T> _items = [];
    private long _version = -1;

    internal SceneIndex(Scene scene) => _scene = scene;

    /// <summary>The components; the list is the index's own and is refilled after a change, so read it, do not keep it.</summary>
    public List<T> Items
    {
        get
        {
            if (_version != _scene.StructureVersion)
            {
                _version = _scene.StructureVersion;
                _items.Clear();
                _scene.AddAllTo(_items);
            }

            return _items;
        }
    }
}
