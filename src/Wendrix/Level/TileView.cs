using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>The root view of a tile: registers itself and every view below it.</summary>
public class TileView : View
{
    public int id;

    /// <summary>Every view on the tile's object and below it, this one included, in hierarchy order.</summary>
    public List<View> views = [];
}
