using System.Diagnostics;
using System.Runtime.InteropServices;
using Wendrix.Engine.Audio;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Platform;

namespace Wendrix.Audio.Sounds;

/// <summary>
/// Synthesising the clips takes longer than a start should wait, so they are made once and kept in the cache
/// folder as 16-bit samples. The file is named after <see cref="SoundBank.ContentVersion"/>: sounds that change
/// get a new file, and the old ones are removed. Anything wrong with a cache means only "make the sounds again".
/// In one process the clips are made once, whatever the folder: they are the same everywhere.
/// </summary>
public static class SoundCache
{
    private const string Prefix = "sounds-";
    private const string Extension = ".bin";
    private const int Magic = 0x42535857;

    /// <summary>Far above the real cache (about 7 MB), so only a file that is not a cache is refused for its size.</summary>
    private const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>Room a cache write leaves free on its disk, so the save and the leaderboard always find space.</summary>
    internal const long ReservedBytes = 32 * 1024 * 1024;

    private static readonly Lock Gate = new();
    private static SoundBank? _bank;

    public static string FileName { get; } = $"{Prefix}v{SoundBank.ContentVersion}{Extension}";

    /// <summary>The clips, read from <paramref name="cacheFolder"/> or made and written there; old caches in either folder are removed.</summary>
    public static SoundBank Load(string cacheFolder, string dataFolder, DebugLog log)
    {
        lock (Gate)
        {
            RemoveOldCaches(dataFolder, cacheFolder, log);
            return _bank ??= ReadOrRender(Path.Combine(cacheFolder, FileName), log);
        }
    }

    private static SoundBank ReadOrRender(string path, DebugLog log)
    {
        var time = Stopwatch.StartNew();
        if (TryRead(path, log) is { } cached)
        {
            log.Host($"Sounds: read from {path} in {time.ElapsedMilliseconds} ms.");
            return cached;
        }

        var bank = SoundBank.Render();
        log.Host($"Sounds: {bank.Music.Count} music tracks and {bank.Effects.Count} effects synthesised in {time.ElapsedMilliseconds} ms.");
        return TryWrite(path, bank, log, FreeSpace) ? ReadBack(path, bank, log) : bank;
    }

    /// <summary>The bank as read from the cache just written, so that the tracks' samples in memory can go.</summary>
    private static SoundBank ReadBack(string path, SoundBank written, DebugLog log)
    {
        try
        {
            return Read(path);
        }
        catch (Exception e)
        {
            log.Host($"Sounds: the cache {path} just written cannot be read back ({e.Message.TrimEnd('.')}); the music stays in memory.");
            return written;
        }
    }

    /// <summary>The cached clips, or null (with one log line unless the file is simply missing) for anything else.</summary>
    internal static SoundBank? TryRead(string path, DebugLog log)
    {
        try
        {
            return Path.Exists(path) ? Read(path) : null;
        }
        catch (Exception e)
        {
            // Whatever the file holds, the sounds can be made again: no fault of a cache may stop the game.
            log.Host($"Sounds: the cache {path} cannot be read ({e.Message.TrimEnd('.')}); making the sounds again.");
            return null;
        }
    }

    /// <summary>
    /// The effects read into memory; the tracks left in the file, which stays open to stream them as they play.
    /// Throws for anything that is not a whole cache of these sounds.
    /// </summary>
    private static SoundBank Read(string path)
    {
        var file = BoundedFile.OpenRead(path, MaxBytes);
        try
        {
            // Read straight into the clips: a copy of the whole file first would leave megabytes of garbage behind.
            using var reader = new BinaryReader(file, System.Text.Encoding.UTF8, leaveOpen: true);
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != SoundBank.ContentVersion)
            {
                throw new InvalidDataException("it is not a cache of these sounds");
            }

            var bank = new SoundBank(ReadClips(reader, file, SoundBank.MusicNames, streamFrom: path), ReadClips(reader, file, SoundBank.EffectNames, streamFrom: null));
            if (file.Position != file.Length)
            {
                throw new InvalidDataException("it goes on past its last clip");
            }

            return bank;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Clips read into memory, or, given the file's path, left in the file to stream from it.</summary>
    private static List<AudioClip> ReadClips(BinaryReader reader, FileStream file, IReadOnlyList<string> names, string? streamFrom)
    {
        var count = reader.ReadInt32();
        if (count != names.Count)
        {
            throw new InvalidDataException($"it holds {count} clips where {names.Count} are made");
        }

        var clips = new List<AudioClip>(count);
        foreach (var expected in names)
        {
            var name = reader.ReadString();
            var sampleRate = reader.ReadInt32();
            var length = reader.ReadInt32();
            var left = file.Length - file.Position;
            if (name != expected || sampleRate <= 0 || length <= 0 || length > left / sizeof(short))
            {
                throw new InvalidDataException($"clip '{name}' ({sampleRate} Hz, {length} samples) is not the clip '{expected}' it should be");
            }

            if (streamFrom is not null)
            {
                clips.Add(new AudioClip(name, sampleRate, length, new CachedSamples(file, streamFrom, name, file.Position, length)));
                file.Seek(length * (long)sizeof(short), SeekOrigin.Current);
                continue;
            }

            var samples = new short[length];
            file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            clips.Add(new AudioClip(name, sampleRate, samples));
        }

        return clips;
    }

    /// <summary>
    /// Written only where the disk keeps <see cref="ReservedBytes"/> free after it; a failed write leaves no
    /// temporary file behind, and a link at the temporary name is never written through.
    /// </summary>
    internal static bool TryWrite(string path, SoundBank bank, DebugLog log, Func<string, long?> freeSpace)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            var size = SizeOf(bank);
            if (freeSpace(folder) is { } free && free - size < ReservedBytes)
            {
                log.Host($"Sounds: the cache {path} is not written: its disk has {free / (1024 * 1024)} MB free, too little to spare {size / (1024 * 1024)} MB; the sounds will be made again next time.");
                return false;
            }

            using var bytes = new MemoryStream((int)size);
            using (var writer = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Magic);
                writer.Write(SoundBank.ContentVersion);
                WriteClips(writer, bank.Music);
                WriteClips(writer, bank.Effects);
            }

            AtomicFile.Write(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Host($"Sounds: the cache {path} cannot be written ({e.Message.TrimEnd('.')}); the sounds will be made again next time.");
            return false;
        }
    }

    private static long SizeOf(SoundBank bank)
    {
        long size = 0;
        foreach (var clip in bank.Music.Concat(bank.Effects))
        {
            size += 64 + (clip.Samples.Length * (long)sizeof(short));
        }

        return size;
    }

    private static void WriteClips(BinaryWriter writer, IReadOnlyList<AudioClip> clips)
    {
        writer.Write(clips.Count);
        foreach (var clip in clips)
        {
            writer.Write(clip.Name);
            writer.Write(clip.SampleRate);
            writer.Write(clip.Samples.Length);
            writer.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
        }
    }

    private static long? FreeSpace(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Caches of other sound versions in the cache folder, and every cache (and left-over temporary file) in the data
    /// folder, where older builds kept them.
    /// </summary>
    private static void RemoveOldCaches(string dataFolder, string cacheFolder, DebugLog log)
    {
        var current = Path.GetFullPath(Path.Combine(cacheFolder, FileName));
        foreach (var folder in new[] { dataFolder, cacheFolder }.Distinct())
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*" + Extension + "*"))
            {
                if (string.Equals(Path.GetFullPath(file), current, StringComparison.Ordinal))
                {
                    continue;
                }

                try
                {
                    File.Delete(file);
                    log.Host($"Sounds: removed the old cache {file}.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Host($"Sounds: the old cache {file} cannot be removed ({e.Message.TrimEnd('.')}).");
                }
            }
        }
    }
}
