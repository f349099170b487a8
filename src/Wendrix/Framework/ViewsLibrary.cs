using Wendrix.Engine.Content;

namespace Wendrix.Framework;

/// <summary>An asset listing the view templates that loaders instantiate.</summary>
public sealed class ViewsLibrary : Asset
{
    public List<View> views = [];

    public T? GetView<T>() where T : View => views.OfType<T>().FirstOrDefault();
}

/// <summary>An asset listing the tile templates a level is built from.</summary>
public sealed class TilesLibrary : Asset
{
    public List<Level.TileView?> views = [];

    public T? GetTile<T>() where T : Level.TileView => views.OfType<T>().FirstOrDefault();
}
