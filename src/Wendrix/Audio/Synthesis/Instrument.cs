namespace Wendrix.Audio.Synthesis;

/// <summary>Something that sounds a note: it writes one note, from its start to the end of its release, into a span.</summary>
public abstract class Instrument
{
    /// <summary>Seconds a note held for <paramref name="held"/> seconds sounds, release included.</summary>
    public abstract float Length(float held);

    /// <summary>Adds the note to <paramref name="into"/>, which is <see cref="Length"/> seconds long.</summary>
    public abstract void Render(Span<float> into, int sampleRate, double hertz, float held, float velocity);
}
