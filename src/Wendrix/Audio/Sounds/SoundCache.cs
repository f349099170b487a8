using System.Diagnostics;
using Wendrix.Engine.Audio;
using Wendrix.Engine.Diagnostics;

namespace Wendrix.Audio.Sounds;

/// <summary>
/// Synthesising the clips takes longer than a start should wait, so they are made once and kept in the data
/// folder. The file is named after the build of the code that makes them: a changed synthesiser (any change to
/// the game's code) writes a new file and removes the old ones. In one process the clips are made once, whatever
/// the folder: they are the same everywhere.
/// </summary>
public static class SoundCache
{
    private const string Prefix = "sounds-";
    private const string Extension = ".bin";
    private const int Magic = 0x42535857;

    private static readonly Lock Gate = new();
    private static SoundBank? _bank;

    public static string FileName { get; } = Prefix + typeof(SoundBank).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12] + Extension;

    public static SoundBank Load(string dataFolder, DebugLog log)
    {
        lock (Gate)
        {
            return _bank ??= ReadOrRender(Path.Combine(dataFolder, FileName), log);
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
        TryWrite(path, bank, log);
        return bank;
    }

    internal static SoundBank? TryRead(string path, DebugLog log)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadInt32() != Magic)
            {
                throw new InvalidDataException("it does not start as a sound cache does");
            }

            return new SoundBank(ReadClips(reader), ReadClips(reader));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            log.Host($"Sounds: the cache {path} cannot be read ({e.Message.TrimEnd('.')}); making the sounds again.");
            return null;
        }
    }

    private static List<AudioClip> ReadClips(BinaryReader reader)
    {
        var clips = new List<AudioClip>();
        for (var count = reader.ReadInt32(); count > 0; count--)
        {
            var name = reader.ReadString();
            var sampleRate = reader.ReadInt32();
            var length = reader.ReadInt32();
            if (length < 0 || length > reader.BaseStream.Length / sizeof(float))
            {
                throw new InvalidDataException($"clip '{name}' claims {length} samples");
            }

            var samples = new float[length];
            reader.BaseStream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
            clips.Add(new AudioClip(name, sampleRate, samples));
        }

        return clips;
    }

    internal static void TryWrite(string path, SoundBank bank, DebugLog log)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var writer = new BinaryWriter(File.Create(temporary)))
            {
                writer.Write(Magic);
                WriteClips(writer, bank.Music);
                WriteClips(writer, bank.Effects);
            }

            File.Move(temporary, path, overwrite: true);
            RemoveOlderCaches(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Host($"Sounds: the cache {path} cannot be written ({e.Message.TrimEnd('.')}); the sounds will be made again next time.");
        }
    }

    private static void WriteClips(BinaryWriter writer, IReadOnlyList<AudioClip> clips)
    {
        writer.Write(clips.Count);
        foreach (var clip in clips)
        {
            writer.Write(clip.Name);
            writer.Write(clip.SampleRate);
            writer.Write(clip.Samples.Length);
            writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
        }
    }

    private static void RemoveOlderCaches(string current)
    {
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(current)!, Prefix + "*" + Extension))
        {
            if (!string.Equals(Path.GetFullPath(file), Path.GetFullPath(current), StringComparison.Ordinal))
            {
                File.Delete(file);
            }
        }
    }
}
