using System.Numerics;
using System.Runtime.CompilerServices;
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
    private static readonly ConditionalWeakTable<EngineHost, FrameDrawing> Drawings = new();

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

        var queue = DrawingOf(host).Renderers;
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
        var overlays = DrawingOf(host).OverlaysInOrder(host.Overlays, out var count);
        for (var i = 0; i < count; i++)
        {
            overlays[i].Draw(graphics, host);
        }
    }

    private static FrameDrawing DrawingOf(EngineHost host) => Drawings.GetValue(host, static _ => new FrameDrawing());

    /// <summary>What drawing keeps per host from frame to frame.</summary>
    private sealed class FrameDrawing
    {
        private IOverlay[] _overlays = [];

        public RenderQueue Renderers { get; } = new();

        /// <summary>The overlays as they stood when drawing began, in ascending order, ties in the order they were added.</summary>
        public IOverlay[] OverlaysInOrder(List<IOverlay> overlays, out int count)
        {
            if (_overlays.Length < overlays.Count)
            {
                _overlays = new IOverlay[overlays.Count * 2];
            }

            count = overlays.Count;
            overlays.CopyTo(_overlays);
            for (var i = 1; i < count; i++)
            {
                var overlay = _overlays[i];
                var j = i - 1;
                while (j >= 0 && _overlays[j].Order > overlay.Order)
                {
                    _overlays[j + 1] = _overlays[j];
                    j--;
                }

                _overlays[j + 1] = overlay;
            }

            return _overlays;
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
