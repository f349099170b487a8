namespace Wendrix.Audio.Synthesis;

public static class Pitch
{
    /// <summary>The frequency of a MIDI note number (69 is the A at 440 Hz).</summary>
    public static double Hertz(float note) => 440.0 * Math.Pow(2.0, (note - 69f) / 12.0);
}
