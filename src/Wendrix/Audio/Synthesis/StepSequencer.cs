namespace Wendrix.Audio.Synthesis;

/// <summary>
/// A grid of steps at a tempo: patterns of notes are played on instruments into one looping track whose length is
/// exactly <paramref name="steps"/> steps, so tempo and loop agree to the sample.
/// </summary>
public sealed class StepSequencer
{

    public StepSequencer(int sampleRate, float beatsPerMinute, int stepsPerBeat, int steps)
    {
        SampleRate = sampleRate;
        SamplesPerStep = (int)Math.Round(sampleRate * 60.0 / beatsPerMinute / stepsPerBeat);
        Track = new LoopBuffer(sampleRate, SamplesPerStep * steps);
    }

    public int SampleRate { get; }

    public int SamplesPerStep { get; }

    public float StepSeconds => (float)SamplesPerStep / SampleRate;

    public LoopBuffer Track { get; }

    /// <summary>Plays every note on <paramref name="instrument"/>; a note that comes again (a repeated bar) is rendered once.</summary>
    public void Play(Instrument instrument, IEnumerable<Note> notes, float gain, LoopBuffer? into = null)
    {
        var rendered = new Dictionary<(float Pitch, int Steps, float Velocity), float[]>();
        foreach (var note in notes)
        {
            var key = (note.Pitch, note.Steps, note.Velocity);
            if (!rendered.TryGetValue(key, out var sound))
            {
                var held = note.Steps * StepSeconds;
                sound = new float[(int)MathF.Ceiling(instrument.Length(held) * SampleRate)];
                instrument.Render(sound, SampleRate, Pitch.Hertz(note.Pitch), held, note.Velocity);
                rendered[key] = sound;
            }

            (into ?? Track).Add(note.Step * SamplesPerStep, sound, gain);
        }
    }

    /// <summary>A buffer as long as the track, to treat a group of parts (an echo send) on its own.</summary>
    public LoopBuffer Bus() => new(SampleRate, Track.Samples.Length);

    /// <summary>Notes from a pattern such as "x..x..x.": an x plays <paramref name="pitch"/>, a dot rests; it repeats every pattern's length from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static IEnumerable<Note> Pattern(string pattern, float pitch, int from, int to, float velocity = 1f)
    {
        for (var step = from; step < to; step++)
        {
            if (pattern[(step - from) % pattern.Length] == 'x')
            {
                yield return new Note(step, pitch, 1, velocity);
            }
        }
    }
}
