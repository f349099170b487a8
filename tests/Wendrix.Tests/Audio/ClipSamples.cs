using Wendrix.Engine.Audio;

namespace Wendrix.Tests.Audio;

/// <summary>A clip's samples, wherever they are kept.</summary>
internal static class ClipSamples
{
    public static short[] Of(AudioClip clip)
    {
        if (clip.Streamed is not { } streamed)
        {
            return clip.Samples;
        }

        var samples = new short[clip.SampleCount];
        streamed.Read(0, samples);
        return samples;
    }

    /// <summary>From −1 to 1, times <paramref name="volume"/>.</summary>
    public static float[] Played(AudioClip clip, float volume = 1f) => [.. Of(clip).Select(s => s / (float)short.MaxValue * volume)];
}
