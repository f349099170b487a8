using Wendrix.Engine.Content;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>The body's light. <see cref="intensity"/> holds the resting brightness and the brightness of a flash.</summary>
public sealed class PlayerLightView : View, ITemplateLoadListener
{
    public Light2D? light;
    public float[] intensity = [0.83f, 3f];

    /// <summary>A reach for each of the two brightnesses; nothing reads it yet.</summary>
    public float[] range = [15f, 40f];

    public void OnTemplateLoaded() => light ??= GetComponent<Light2D>();
}
