using System.Numerics;
using Wendrix.Engine.Randomness;

namespace Wendrix.Engine.Tweens;

/// <summary>
/// The offsets of a shake: evenly spaced key points joined by straight lines, starting and ending at zero.
/// Each key lies on the ellipse of the strength; the direction reverses at every key and turns by up to
/// <c>randomness</c> degrees more, so the shake goes back and forth instead of drifting round.
/// </summary>
internal static class Shake
{
    public static Vector3[] Keys(RandomSource random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var segments = Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 1) * duration));
        var turn = Math.Clamp(randomness, 0f, 180f);
        var keys = new Vector3[segments + 1];
        var angle = random.Range(0f, 360f);
        for (var i = 1; i < segments; i++)
        {
            if (i > 1)
            {
                angle += 180f + random.Range(-turn, turn);
            }

            var fade = fadeOut ? 1f - (float)i / segments : 1f;
            var radians = angle * MathF.PI / 180f;
            var direction = new Vector3(MathF.Cos(radians), MathF.Sin(radians), random.Range(-1f, 1f));
            keys[i] = direction * strength * fade;
        }

        return keys;
    }

    /// <summary>The offset at <paramref name="progress"/> from 0 to 1.</summary>
    public static Vector3 Sample(Vector3[] keys, float progress)
    {
        var position = Math.Clamp(progress, 0f, 1f) * (keys.Length - 1);
        var index = Math.Min((int)position, keys.Length - 2);
        return Vector3.Lerp(keys[index], keys[index + 1], position - index);
    }

    /// <summary>A punch: toward <paramref name="punch"/> and back, <paramref name="vibrato"/> swings in all, dying away to zero.</summary>
    public static Vector3 Punch(Vector3 punch, int vibrato, float progress) =>
        punch * ((1f - progress) * MathF.Sin(MathF.PI * Math.Max(vibrato, 1) * progress));
}
