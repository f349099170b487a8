using System.Numerics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Rendering;

/// <summary>Something drawn over the world in screen pixels (UI canvases, debug overlays), in ascending <see cref="Order"/>.</summary>
public interface IOverlay
{
    int Order { get; }

    void Draw(IGraphics graphics, EngineHost host);
}

/// <summary>
/// Draws one frame through a backend's primitives: the main camera's background, then every world renderer
/// in sorting order through the camera, then the overlays. Backends call it; it knows no window library.
/// </summary>
public static class SceneRenderer
{
    /// <summary>The camera that draws the world: the first active, enabled camera in scene order.</summary>
    public static Camera? MainCamera(EngineHost host) => host.Scene.FindAll<Camera>().FirstOrDefault(c => c.IsActiveAndEnabled);

    public static Color BackgroundColor(EngineHost host) => MainCamera(host)?.backgroundColor ?? Color.Black;

    public static void Draw(EngineHost host, IWorldGraphics graphics)
    {
        if (MainCamera(host) is { } camera)
        {
            graphics.BeginWorld(camera.WorldToScreenMatrix());
            var renderers = host.Scene.FindAll<Renderer>()
                .Where(r => r.IsActiveAndEnabled)
                .Select((renderer, index) => (renderer, index))
                .OrderBy(entry => entry.renderer.sortingOrder)
                .ThenByDescending(entry => entry.renderer.Depth)
                .ThenBy(entry => entry.index);
            foreach (var (renderer, _) in renderers)
            {
                renderer.Draw(graphics, renderer.WorldMatrix2D());
            }

            graphics.EndWorld();
        }

        foreach (var overlay in host.Overlays.OrderBy(o => o.Order).ToArray())
        {
            overlay.Draw(graphics, host);
        }
    }
}

/// <summary>Primitives plus the switch between world units (through a camera) and screen pixels.</summary>
public interface IWorldGraphics : IGraphics
{
    /// <summary>From here on, coordinates are world units mapped to screen pixels (origin bottom-left) by the matrix.</summary>
    void BeginWorld(Matrix3x2 worldToScreen);

    /// <summary>Back to screen pixels, origin bottom-left.</summary>
    void EndWorld();
}
