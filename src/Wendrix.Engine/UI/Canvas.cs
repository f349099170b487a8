using System.Numerics;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world in screen pixels. Canvases are drawn in ascending
/// <see cref="sortingOrder"/> (ties in scene order), so the highest one is on top and is hit first.
/// Layout works in canvas units: the <see cref="referenceResolution"/> is scaled by the largest factor at which it
/// still fits the screen, and the canvas's own rectangle is the whole screen, so edge anchors follow any window shape.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public Vector2 referenceResolution = new(Platform.Screen.PortraitWidth, Platform.Screen.PortraitHeight);

    /// <summary>The camera that renders the world under this canvas, for turning screen points into world points.</summary>
    [RuntimeOnly]
    public Camera? worldCamera;

    private CanvasRegistry? _registeredIn;

    public float ScaleFactor(int screenWidth, int screenHeight) =>
        MathF.Min(screenWidth / MathF.Max(1f, referenceResolution.X), screenHeight / MathF.Max(1f, referenceResolution.Y));

    /// <summary>Whether this canvas is the root of its tree (a canvas inside another is drawn as part of it).</summary>
    protected override void OnEnabled()
    {
        _registeredIn = Host!.Canvases;
        _registeredIn.Add(this);
    }

    protected override void OnDisabled()
    {
        _registeredIn?.Remove(this);
        _registeredIn = null;
    }

    internal bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;
}
