namespace Wendrix.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain and release in seconds (sustain is a level from 0 to 1). The note is held for
/// <c>held</c> seconds (at least through its attack), then released from wherever it stands; curves are linear
/// in the attack and exponential after it, which is how soft instruments fade. A struck note is held for no time.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, a fade of <paramref name="decay"/> seconds and no sustain.</summary>
    public static Envelope Struck(float decay) => new(0.002f, decay, 0f, decay);

    /// <summary>How long a note held for <paramref name="held"/> seconds sounds in all.</summary>
    private const float Tail = 2.5f;

    public float Length(float held) => MathF.Max(held, Attack) + Release * Tail;

    public float Level(float t, float held)
    {
        if (t < 0f)
        {
            return 0f;
        }

        held = MathF.Max(held, Attack);
        if (t >= held)
        {
            return HeldLevel(held) * MathF.Exp(-(t - held) / MathF.Max(Release, 1e-4f) * 2f) * Fade(t - held);
        }

        return HeldLevel(t);
    }

    private float HeldLevel(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        var fall = MathF.Exp(-(t - Attack) / MathF.Max(Decay, 1e-4f) * 1.5f);
        return Sustain + (1f - Sustain) * fall;
    }

    /// <summary>Brings the release's tail to exactly zero at its end, so no note stops with a click.</summary>
    private float Fade(float afterRelease)
    {
        var end = Release * Tail;
        return afterRelease >= end ? 0f : 1f - afterRelease / end;
    }
}
