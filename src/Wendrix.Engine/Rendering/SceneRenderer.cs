using System.Numerics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Platform;

namespace Wendrix.Engine.Rendering;

/// <summary>Something drawn over the world in screen pixels (UI canvases, debug overlays), in ascending <see cref="Order"/>.</summary>
public interface IOverlay
{
    int Order { get; }

    void Draw(IGraphics graphics, EngineHost host);
}

/// <summary>
/// Draws one frame through a backend's primitives: every world renderer in sorting order through the main camera,
/// then the overlays. The host calls it between the platform's <see cref="IPlatform.BeginDraw"/> (which clears to the
/// camera's background) and <see cref="IPlatform.EndDraw"/>; it knows no window library.
/// </summary>
public static class SceneRenderer
{
    /// <summary>The camera that draws the world: the first active, enabled camera in scene order.</summary>
    public static Camera? MainCamera(EngineHost host)
    {
        foreach (var camera in host.Scene.Index<Camera>().Items)
        {
            if (camera.IsActiveAndEnabled)
            {
                return camera;
            }
        }

        return null;
    }

    public static Color BackgroundColor(EngineHost host) => MainCamera(host)?.backgroundColor ?? Color.Black;

    public static void Draw(EngineHost host, IWorldGraphics graphics)
    {
        DrawWorld(host, graphics);
        DrawOverlays(host, graphics);
    }

    /// <summary>The world renderers through the main camera; nothing without one.</summary>
    private static void DrawWorld(EngineHost host, IWorldGraphics graphics)
    {
        if (MainCamera(host) is not { } camera)
        {
            return;
        }

        var queue = host.RenderQueue;
        queue.Refresh(host.Scene);
        var backdrop = queue.AnySamplesBehind;
        if (backdrop)
        {
            graphics.BeginBackdrop();
        }

        graphics.BeginWorld(camera.WorldToScreenMatrix());
        for (var i = 0; i < queue.Count; i++)
        {
            var renderer = queue[i];
            if (renderer.IsActiveAndEnabled)
            {
                renderer.Draw(graphics, renderer.WorldMatrix2D());
            }
        }

        graphics.EndWorld();
        if (backdrop)
        {
            graphics.EndBackdrop();
        }
    }

    /// <summary>The overlays in screen pixels, in ascending order.</summary>
    private static void DrawOverlays(EngineHost host, IGraphics graphics)
    {
        foreach (var overlay in host.RenderQueue.OverlaysInOrder(host.Overlays))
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

    /// <summary>
    /// Comes before a world pass in which something reads what was drawn before it (<see cref="IGraphics.DrawDisplacement"/>):
    /// a backend that can keeps that picture from here on. Nothing by default.
    /// </summary>
    void BeginBackdrop()
    {
    }

    /// <summary>Ends what <see cref="BeginBackdrop"/> began, putting the world pass where it belongs.</summary>
    void EndBackdrop()
    {
    }
}
