using Wendrix.Audio.Synthesis;

namespace Wendrix.Audio.Sounds;

/// <summary>The last steps of every clip: the effects are levelled by their peaks, the looping tracks mastered as games master music.</summary>
internal static class Mastering
{
    /// <summary>Level windows this long are evened out; shorter swells keep their shape.</summary>
    private const float EvenSeconds = 2f;

    /// <summary>Share of a window's distance from the target that is made up: a quiet passage stays a little quieter.</summary>
    private const float Evenness = 0.8f;

    private const float MostLift = 14f;
    private const float MostCut = 6f;

    /// <summary>How far a limited peak pulls down its neighbours: short enough not to be heard.</summary>
    private const float LimiterSeconds = 0.004f;

    /// <summary>Scales the samples so that the loudest one is exactly <paramref name="peak"/> (below full scale: nothing clips).</summary>
    public static void Level(float[] samples, float peak)
    {
        var loudest = 0f;
        foreach (var sample in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        if (loudest <= 0f)
        {
            return;
        }

        Scale(samples, peak / loudest);
    }

    /// <summary>
    /// Masters a loop to <paramref name="rmsDb"/> over its whole length with no peak above <paramref name="ceilingDb"/>:
    /// quiet stretches are lifted towards the loop's level (so a sparse opening does not fall near silence each time
    /// round), the whole is brought to the level, and the few peaks above the ceiling are limited. Every step wraps
    /// round the loop's end, so the join stays seamless.
    /// </summary>
    public static void MasterLoop(float[] samples, int sampleRate, float rmsDb, float ceilingDb)
    {
        if (samples.Length == 0 || LoudnessMeter.PeakDb(samples) < -120f)
        {
            return;
        }

        ToRms(samples, rmsDb);
        Even(samples, sampleRate, rmsDb);
        ToRms(samples, rmsDb);
        Limit(samples, sampleRate, MathF.Pow(10f, ceilingDb / 20f));
    }

    private static void ToRms(float[] samples, float rmsDb) => Scale(samples, MathF.Pow(10f, (rmsDb - LoudnessMeter.RmsDb(samples)) / 20f));

    private static void Even(float[] samples, int sampleRate, float rmsDb)
    {
        var hop = sampleRate / 20;
        var window = (int)(EvenSeconds * sampleRate);
        var levels = LoudnessMeter.WindowRmsDb(samples, window, hop);
        var count = levels.Length;
        // A window's level belongs to its middle.
        var shift = window / 2 / hop;
        var gains = new float[count];
        for (var i = 0; i < count; i++)
        {
            var level = levels[((i - shift) % count + count) % count];
            gains[i] = Math.Clamp((rmsDb - level) * Evenness, -MostCut, MostLift);
        }

        var smooth = Smoothed(gains, (int)(sampleRate * 0.75f / hop));
        for (var i = 0; i < samples.Length; i++)
        {
            var at = (float)i / hop;
            var k = (int)at;
            var db = smooth[k % count] + (smooth[(k + 1) % count] - smooth[k % count]) * (at - k);
            samples[i] *= MathF.Pow(10f, db / 20f);
        }
    }

    /// <summary>
    /// Each sample's gain is the least any peak within the limiter's reach needs, averaged over half that reach: the
    /// average only takes gains that already hold the peak under the ceiling, so none passes it.
    /// </summary>
    private static void Limit(float[] samples, int sampleRate, float ceiling)
    {
        var n = samples.Length;
        var reach = Math.Max(1, (int)(LimiterSeconds * sampleRate));
        var needed = new float[n];
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var magnitude = MathF.Abs(samples[i]);
            needed[i] = magnitude > ceiling ? ceiling / magnitude : 1f;
            any |= needed[i] < 1f;
        }

        if (!any)
        {
            return;
        }

        var held = WrappedMinimum(needed, reach);
        var gains = Smoothed(held, reach / 2);
        for (var i = 0; i < n; i++)
        {
            samples[i] *= gains[i];
        }
    }

    /// <summary>The least value within <paramref name="reach"/> either side of each entry, wrapping round.</summary>
    private static float[] WrappedMinimum(float[] values, int reach)
    {
        var n = values.Length;
        var result = new float[n];
        var window = new LinkedList<int>();
        for (var i = -2 * reach; i < n; i++)
        {
            var index = i + reach;
            var value = values[((index % n) + n) % n];
            while (window.Count > 0 && values[((window.Last!.Value % n) + n) % n] >= value)
            {
                window.RemoveLast();
            }

            window.AddLast(index);
            while (window.First!.Value < i - reach)
            {
                window.RemoveFirst();
            }

            if (i >= 0)
            {
                result[i] = values[((window.First.Value % n) + n) % n];
            }
        }

        return result;
    }

    /// <summary>The mean of each entry and <paramref name="reach"/> neighbours either side, wrapping round.</summary>
    private static float[] Smoothed(float[] values, int reach)
    {
        var n = values.Length;
        var result = new float[n];
        var sum = 0.0;
        for (var j = -reach; j <= reach; j++)
        {
            sum += values[((j % n) + n) % n];
        }

        for (var i = 0; i < n; i++)
        {
            result[i] = (float)(sum / (2 * reach + 1));
            sum += values[((i + reach + 1) % n + n) % n] - values[((i - reach) % n + n) % n];
        }

        return result;
    }

    private static void Scale(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }
}
