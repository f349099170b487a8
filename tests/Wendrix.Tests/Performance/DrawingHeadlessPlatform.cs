/*
 * Stands in for a screen so that tests can run the drawing code without a window. It hands itself
 * out as the world graphics, so each sprite, tiled sprite, line, circle and polygon call lands
 * here and adds one to a shared counter. Nothing is rendered, and the remaining calls are empty or
 * return fixed answers.
 */
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Platform;

namespace Wendrix.Tests.Performance;

/// <summary>A headless screen that walks the whole drawing of each frame, world and canvases, and throws the primitives away.</summary>
public sealed class DrawingHeadlessPlatform : IPlatform, IWorldGraphics
{
    public (int Width, int Height) ScreenSize => (Screen.PortraitWidth, Screen.PortraitHeight);

    public bool FullScreen => false;

    public Engine.Audio.IAudioBackend Audio { get; } = new Engine.Audio.HeadlessAudio();

    /// <summary>
    /// Only grows and is not reset per frame, so a value above zero shows that drawing happened at
    /// some point since construction.
    /// </summary>
    public int Primitives { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen) { }

    public IWorldGraphics Graphics => this;

    public void BeginDraw(Color background) { }

    public void EndDraw() { }

    /// <summary>
    /// Returns false because there is no picture to write.
    /// </summary>
    public bool SaveScreenshot(string path) => false;

    public void OpenUrl(Uri url) { }

    public void BeginWorld(Matrix3x2 worldToScreen) { }

    public void EndWorld() { }

    public void DrawSprite(Sprite sprite, in Matrix3x2 transform, Color tint, BlendMode blend = BlendMode.Alpha) => Primitives++;

    public void DrawSpriteTiled(Sprite sprite, in Matrix3x2 transform, Color tint, Vector2 tiling, Vector2 offset, BlendMode blend = BlendMode.Alpha) => Primitives++;

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha) => Primitives++;

    public void FillCircle(Vector2 centre, float radius, Color color, BlendMode blend = BlendMode.Alpha) => Primitives++;

    public void FillConvex(ReadOnlySpan<Vector2> corners, Color color, BlendMode blend = BlendMode.Alpha) => Primitives++;

    public void SetClip(RectF? screenRect) { }
}
