using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>A tile's trigger line: reports the player passing the tile.</summary>
public class TileTriggerTransformView : View
{
    public TileView? view;
}
