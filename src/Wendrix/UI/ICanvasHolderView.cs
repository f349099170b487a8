using Wendrix.Engine.UI;

namespace Wendrix.UI;

/// <summary>A view that owns a UI canvas; the camera set-up hands each of them the game camera.</summary>
public interface ICanvasHolderView
{
    Canvas? Canvas { get; }
}
