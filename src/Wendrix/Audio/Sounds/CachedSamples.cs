using System.Runtime.InteropServices;
using Wendrix.Engine.Audio;

namespace Wendrix.Audio.Sounds;

/// <summary>
/// A track's samples where the sound cache keeps them: read from the open file as the track plays, so that the
/// music's megabytes stay on disk. The file stays open for the whole run, so a cache removed meanwhile still plays;
/// reads are positioned, so they leave the stream (and each other) alone.
/// </summary>
internal sealed class CachedSamples(FileStream file, string path, string clip, long offset, int count) : IStreamedSamples
{
    public void Read(int start, Span<short> into)
    {
        if (start < 0 || into.Length > count - start)
        {
            throw new ArgumentOutOfRangeException(nameof(start), start, $"Clip '{clip}' in the cache {path} has {count} samples; {into.Length} from {start} were asked for.");
        }

        var bytes = MemoryMarshal.AsBytes(into);
        var position = offset + (start * (long)sizeof(short));
        while (!bytes.IsEmpty)
        {
            var read = RandomAccess.Read(file.SafeFileHandle, bytes, position);
            if (read == 0)
            {
                throw new EndOfStreamException($"the cache {path} ends inside clip '{clip}', at sample {(position - offset) / sizeof(short)} of {count}");
            }

            bytes = bytes[read..];
            position += read;
        }
    }
}
