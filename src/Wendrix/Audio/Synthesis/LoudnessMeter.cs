namespace Wendrix.Audio.Synthesis;

/// <summary>Levels of a buffer in dB relative to full scale: over the whole of it, and over windows of it that wrap round as a loop does.</summary>
public static class LoudnessMeter
{
    public static float Decibels(double amplitude) => (float)(20.0 * Math.Log10(Math.Max(amplitude, 1e-9)));

    public static float RmsDb(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }

        return Decibels(Math.Sqrt(sum / Math.Max(1, samples.Length)));
    }

    public static float PeakDb(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return Decibels(peak);
    }

    /// <summary>The RMS of every window of <paramref name="window"/> samples starting each <paramref name="hop"/>, the windows wrapping past the end.</summary>
    public static float[] WindowRmsDb(float[] samples, int window, int hop)
    {
        var n = samples.Length;
        var squares = new double[n + 1];
        for (var i = 0; i < n; i++)
        {
            squares[i + 1] = squares[i] + samples[i] * (double)samples[i];
        }

        window = Math.Clamp(window, 1, n);
        var levels = new float[(n + hop - 1) / hop];
        for (var w = 0; w < levels.Length; w++)
        {
            var start = w * hop;
            var end = start + window;
            var sum = end <= n ? squares[end] - squares[start] : squares[n] - squares[start] + squares[end - n];
            levels[w] = Decibels(Math.Sqrt(sum / window));
        }

        return levels;
    }

    /// <summary>The quietest window of <paramref name="seconds"/> in a loop, in dBFS.</summary>
    public static float QuietestDb(float[] samples, int sampleRate, float seconds) =>
        WindowRmsDb(samples, (int)(seconds * sampleRate), sampleRate / 10).Min();

    /// <summary>The loudest window of <paramref name="seconds"/>, in dBFS.</summary>
    public static float LoudestDb(float[] samples, int sampleRate, float seconds) =>
        WindowRmsDb(samples, (int)(seconds * sampleRate), Math.Max(1, sampleRate / 200)).Max();
}
