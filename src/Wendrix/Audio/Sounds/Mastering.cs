namespace Wendrix.Audio.Sounds;

internal static class Mastering
{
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

        var gain = peak / loudest;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }
}
