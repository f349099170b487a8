/*
 * Both overloads use Locate to turn progress into a key index and a blend fraction, then mix that
 * key with the next.
 */
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Particles;

/// <summary>Keys spread evenly over a particle's life, from birth to death, blended linearly; no keys means no change.</summary>
internal static class LifeCurve
{
    public static float Evaluate(IReadOnlyList<float> keys, float progress)
    {
        if (keys.Count == 0)
        {
            return 1f;
        }

        var (index, t) = Locate(keys.Count, progress);
        return index + 1 < keys.Count ? keys[index] + (keys[index + 1] - keys[index]) * t : keys[index];
    }

    public static Color Evaluate(IReadOnlyList<Color> keys, float progress)
    {
        if (keys.Count == 0)
        {
            return Color.White;
        }

        var (index, t) = Locate(keys.Count, progress);
        return index + 1 < keys.Count ? Color.Lerp(keys[index], keys[index + 1], t) : keys[index];
    }

    private static (int Index, float T) Locate(int count, float progress)
    {
        // A lone key would otherwise get index -1 from the cap below.
        if (count == 1)
        {
            return (0, 0f);
        }

        // With three keys, progress 0.75 scales to 1.5, giving index 1 and fraction 0.5; progress
        // 1 is capped to index 1 with fraction 1, the last key.
        var scaled = Math.Clamp(progress, 0f, 1f) * (count - 1);
        var index = Math.Min((int)scaled, count - 2);
        return (index, scaled - index);
    }
}
