namespace Wendrix.Framework;

/// <summary>
/// Instantiates the views library's template for <typeparamref name="T"/> at the scene root and initialises
/// every view in the copy, inactive ones included, root first and then depth first.
/// </summary>
public abstract class LoadViewsSystem<T> : System, IInitializableSystem where T : View
{
    protected T? view;
    protected ViewsLibraryComponent? viewsLibrary;

    protected LoadViewsSystem(Context context)
        : base(context)
    {
    }

    public virtual void Initialize()
    {
        viewsLibrary = _context.FindComponent<ViewsLibraryComponent>();
        if (viewsLibrary is null)
        {
            return;
        }

        var template = viewsLibrary.library.GetView<T>();
        if (template is null)
        {
            Host.Log.Error($"{GetType().Name}: the views library '{viewsLibrary.library.Name}' has no template with a {typeof(T).Name}.");
            return;
        }

        view = Host.Instantiate(template);
        foreach (var child in view.SceneObject.GetComponentsInChildren<View>(includeInactive: true))
        {
            child.Initialize(_context);
        }
    }
}
