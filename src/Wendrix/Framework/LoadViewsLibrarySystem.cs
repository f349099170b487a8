namespace Wendrix.Framework;

/// <summary>Loads "ViewsLibrary" and keeps it in a long-lived entity.</summary>
public sealed class LoadViewsLibrarySystem(Context context) : System(context), IInitializableSystem
{
    public void Initialize()
    {
        if (Host.Resources.Load("ViewsLibrary") is ViewsLibrary library)
        {
            _context.CreateEntity(new ViewsLibraryComponent(library));
        }
    }
}
