using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>Loads "TilesLibrary" and keeps it in a long-lived entity.</summary>
public sealed class LoadTilesLibrarySystem(Context context) : Framework.System(context), IInitializableSystem
{
    public void Initialize()
    {
        if (Host.Resources.Load("TilesLibrary") is TilesLibrary library)
        {
            _context.CreateEntity(new TilesLibraryComponent(library));
        }
    }
}
