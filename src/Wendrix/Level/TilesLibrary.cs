using Wendrix.Engine.Content;

namespace Wendrix.Level;

/// <summary>An asset listing the tile templates a level is built from.</summary>
public sealed class TilesLibrary : Asset
{
    public List<TileView?> views = [];

    public T? GetTile<T>() where T : TileView
    {
        foreach (var view in views)
        {
            if (view is T match)
            {
                return match;
            }
        }

        return null;
    }
}

public sealed class TilesLibraryComponent(TilesLibrary library) : Framework.IComponent
{
    public readonly TilesLibrary library = library;
}
