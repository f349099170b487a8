using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>The light that goes with the body; it flashes when a tile is passed. Index 0 is the resting value, 1 the flash.</summary>
public sealed class PlayerLightView : View
{
    public Light2D? light;
    public float[] intensity = [0.83f, 3f];

    /// <summary>Kept for templates; nothing reads it.</summary>
    public float[] range = [15f, 40f];
}
