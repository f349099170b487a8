using Wendrix.Engine.UI;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>The "tap to mend" hint over the playfield; it breathes so that a player waiting on a broken body notices it.</summary>
public sealed class MendHintView : View
{
    public const float BreathsPerSecond = 0.8f;
    public const float LowestAlpha = 0.55f;

    public CanvasGroup? group;

    protected override void OnUpdate()
    {
        if (group is null || Host is not { } host)
        {
            return;
        }

        var wave = 0.5f + 0.5f * MathF.Cos((float)(host.Time.UnscaledTime * BreathsPerSecond * 2.0 * Math.PI));
        group.alpha = LowestAlpha + (1f - LowestAlpha) * wave;
    }
}
