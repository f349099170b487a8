/*
 * Runs once at initialisation: it finds the camera beside the Camera2DView, then sets it on the
 * canvas of each view that implements ICanvasHolderView. A view registered after that pass is not
 * reached, so the canvas loaders must be initialised earlier.
 */
using Wendrix.Engine.Rendering;
using Wendrix.Framework;
using Wendrix.Player;

namespace Wendrix.UI;

/// <summary>Hands the game camera to every canvas registered so far (all canvas loaders come before this system).</summary>
public sealed class CameraToCanvasSetupSystem(Context context) : Framework.System(context), IInitializableSystem
{
    public void Initialize()
    {
        var camera = _context.GetView<Camera2DView>()?.GetComponent<Camera>();
        if (camera is null)
        {
            Host.Log.Error($"{nameof(CameraToCanvasSetupSystem)}: no {nameof(Camera2DView)} with a Camera is registered, so the canvases get no camera; check the camera template in the views library.");
            return;
        }

        foreach (var holder in _context.Views.OfType<ICanvasHolderView>())
        {
            // A CanvasView has a null canvas until its template loads, or when its object carries
            // none; such a holder is skipped.
            if (holder.Canvas is { } canvas)
            {
                canvas.worldCamera = camera;
            }
        }
    }
}
