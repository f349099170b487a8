using Wendrix.Engine.Scene;

namespace Wendrix.Framework;

/// <summary>
/// A behaviour on a scene object that registers with the context so that systems can find it by class.
/// A view unregisters itself when its scene object is destroyed by any means.
/// </summary>
public abstract class View : Behaviour
{
    protected bool _isInitialized;
    protected Context? _context;

    /// <summary>How many times the view stands in its context's list, so that leaving it needs no search when it is not there.</summary>
    internal int ViewsEntries { get; set; }

    public virtual void Initialize(Context context)
    {
        _context = context;
        context.AddView(this);
        _isInitialized = true;
    }

    /// <summary>Unregisters and destroys the view's own scene object with its children.</summary>
    public virtual void DestroyView()
    {
        _context?.RemoveView(this);
        Host?.Destroy(SceneObject);
    }

    protected override void OnDestroyed() => _context?.RemoveView(this);
}
