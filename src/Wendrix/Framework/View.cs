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
