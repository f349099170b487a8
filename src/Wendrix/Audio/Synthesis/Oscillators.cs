namespace Wendrix.Audio.Synthesis;

/// <summary>Periodic waves of a phase in cycles (any real number; one cycle per unit), from −1 to 1.</summary>
public static class Oscillators
{
    public static float Sine(double phase) => MathF.Sin((float)(Fraction(phase) * Math.Tau));

    public static float Triangle(double phase)
    {
        var p = (float)Fraction(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>A saw with its jump rounded off over one sample (polyBLEP), so high notes do not alias into hiss.</summary>
    public static float Saw(double phase, double cyclesPerSample)
    {
        var p = Fraction(phase);
        var saw = 2.0 * p - 1.0;
        return (float)(saw - Blep(p, cyclesPerSample));
    }

    private static double Blep(double p, double dt)
    {
        if (p < dt)
        {
            var t = p / dt;
            return t + t - t * t - 1.0;
        }

        if (p > 1.0 - dt)
        {
            var t = (p - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }

    private static double Fraction(double phase) => phase - Math.Floor(phase);
}
