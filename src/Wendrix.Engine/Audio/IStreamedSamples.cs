namespace Wendrix.Engine.Audio;

/// <summary>
/// The samples of a clip kept outside memory (a file), read in blocks as it plays. Reads come from the sound
/// device's read-ahead thread, never the game's, and may overlap reads of other clips of the same source.
/// </summary>
public interface IStreamedSamples
{
    /// <summary>
    /// Fills <paramref name="into"/> with the samples from <paramref name="start"/> on. Throws, with a message that
    /// names the file, when they cannot all be read.
    /// </summary>
    void Read(int start, Span<short> into);
}
