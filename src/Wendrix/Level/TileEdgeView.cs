using System.Numerics;
using Wendrix.Engine.Scene;
using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>A marker on one edge of a tile. The layout reads only the top one: the next tile's origin lies 10 above it.</summary>
public abstract class TileEdgeView : View
{
    [Serialized]
    private Vector3 _size = new(10f, 0.2f, 0f);

    /// <summary>The marker's extent, for drawing it while the tile is designed or debugged.</summary>
    public Vector3 Size => _size;
}

public sealed class TopTileEdgeView : TileEdgeView;

public sealed class BottomTileEdgeView : TileEdgeView;

public sealed class LeftTileEdgeView : TileEdgeView;

public sealed class RightTileEdgeView : TileEdgeView;
