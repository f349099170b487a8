/*
 * Tests how the generated sounds are kept on disk: written, read back, refused when damaged, and
 * cleared away when outdated. Most tests write the tiny bank Small with TryWrite, disturb the file
 * or its surroundings, and look at what TryRead returns. The cache reports trouble through the log
 * and not by throwing, so a memory sink collects the lines for the tests to check. The exception
 * is a track already being streamed, whose read throws.
 */
using Wendrix.Audio.Sounds;
using Wendrix.Engine.Audio;
using Wendrix.Engine.Diagnostics;

namespace Wendrix.Tests.Audio;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so folder, log and collected lines are not shared
    /// between them; Dispose removes the folder.
    /// </summary>
    private readonly string _folder = TempFolder.Create("wendrix-cache");
    private readonly DebugLog _log = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>The game's clip names with a few samples each: the cache checks the names, not the sounds.</summary>
    private static readonly SoundBank Small = new(
        [.. SoundBank.MusicNames.Select((name, i) => new AudioClip(name, 8000, [(short)i, -16384, 4096]))],
        [.. SoundBank.EffectNames.Select((name, i) => new AudioClip(name, 22050, [(short)(100 * i)]))]);

    public SoundCacheTests() => _log.AddSink(_lines);

    public void Dispose() => TempFolder.Delete(_folder);

    private string CachePath => Path.Combine(_folder, SoundCache.FileName);

    /// <summary>
    /// Passed as the free-space probe so that the real disk of the machine cannot stop a write.
    /// </summary>
    private static long? Plenty(string folder) => long.MaxValue;

    [Fact]
    public void A_written_cache_reads_back_the_same_clips()
    {
        SoundCache.TryWrite(CachePath, Small, _log, Plenty);

        Assert.Equal(Describe(Small), Describe(SoundCache.TryRead(CachePath, _log)!));
        // A clean round trip logs nothing, and the folder holds only the cache under its final
        // name, with no temporary file beside it.
        Assert.Empty(_lines.Texts);
        Assert.Equal([SoundCache.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_tracks_stay_in_the_file_and_still_play_once_it_is_removed_while_the_effects_are_read_into_memory()
    {
        SoundCache.TryWrite(CachePath, Small, _log, Plenty);
        var bank = SoundCache.TryRead(CachePath, _log)!;
        File.Delete(CachePath);

        Assert.All(bank.Music, clip => Assert.NotNull(clip.Streamed));
        Assert.All(bank.Effects, clip => Assert.Null(clip.Streamed));
        // The tracks' samples are read here, after the file was deleted, so this comparison is
        // what proves that they still play.
        Assert.Equal(Describe(Small), Describe(bank));
    }

    [Fact]
    public void A_cache_cut_short_while_its_tracks_play_fails_their_reads_with_the_file_and_the_clip_named()
    {
        SoundCache.TryWrite(CachePath, Small, _log, Plenty);
        // The bank has to be read before the file is cut, since TryRead turns down a file that is
        // already short.
        var track = SoundCache.TryRead(CachePath, _log)!.Music[0];
        using (var file = new FileStream(CachePath, FileMode.Open, FileAccess.Write))
        {
            // Keeps the first track's four-byte length and one two-byte sample. Sample 0 is still
            // there, so reading all three fails at sample 1, as the message must say.
            file.SetLength(ClipLengthOffset() + 4 + sizeof(short));
        }

        var failure = Assert.Throws<EndOfStreamException>(() => track.Streamed!.Read(0, new short[track.SampleCount]));
        Assert.Contains(CachePath, failure.Message, StringComparison.Ordinal);
        Assert.Contains($"'{track.Name}', at sample 1 of 3", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>Each damage is applied to a good cache's bytes: whatever is wrong, the answer is "make the sounds again".</summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "empty", _ => [] },
        { "foreign", _ => [1, 2, 3, 4, 5, 6, 7, 8] },
        { "a string length of 2^35", _ => [0x57, 0x58, 0x53, 0x42, 1, 0, 0, 0, 0xff, 0xff, 0xff, 0xff, 0xff, 0xff] },
        { "an older sounds version", good => Patch(good, 4, 0) },
        { "no clips", good => [.. good[..8], 0, 0, 0, 0, 0, 0, 0, 0] },
        { "a clip claiming 2^31 samples", good => Patch(good, ClipLengthOffset(), int.MaxValue) },
        { "cut short", good => good[..^3] },
        { "bytes past the end", good => [.. good, 0] },
    };

    /// <summary>
    /// Null tells the caller to make the sounds again. Exactly one line is allowed, so the good
    /// write before the damage must not log anything either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_of_any_kind_is_made_again_with_one_line_naming_it(string damage, Func<byte[], byte[]> apply)
    {
        SoundCache.TryWrite(CachePath, Small, _log, Plenty);
        File.WriteAllBytes(CachePath, apply(File.ReadAllBytes(CachePath)));

        Assert.Null(SoundCache.TryRead(CachePath, _log));
        var line = Assert.Single(_lines.Texts);
        Assert.True(line.StartsWith("Sounds:", StringComparison.Ordinal) && line.Contains(CachePath, StringComparison.Ordinal), $"{damage}: {line}");
    }

    [Fact]
    public void A_cache_that_is_a_folder_or_a_pipe_is_made_again_without_waiting()
    {
        Directory.CreateDirectory(CachePath);
        Assert.Null(SoundCache.TryRead(CachePath, _log));
        Directory.Delete(CachePath);
        // Opening a pipe for reading waits for a writer, and none comes here, so a reader that
        // simply opened the path would hang. The folder had to go first to free the name.
        Fifo.Create(CachePath);
        Assert.Null(SoundCache.TryRead(CachePath, _log));

        Assert.Equal(2, _lines.Texts.Count(line => line.Contains(CachePath, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_and_a_link_at_the_temporary_name_is_not_written_through()
    {
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "kept");
        // Two obstacles at once: the link would lead a careless write into the victim, and the
        // folder at the cache's own path makes the write fail at the end.
        File.CreateSymbolicLink(CachePath + ".tmp", victim);
        Directory.CreateDirectory(CachePath);

        SoundCache.TryWrite(CachePath, Small, _log, Plenty);

        Assert.Equal("kept", File.ReadAllText(victim));
        // File.Exists follows a link and the victim still exists, so false here means that the
        // link itself is gone.
        Assert.False(File.Exists(CachePath + ".tmp") || Directory.Exists(CachePath + ".tmp"));
        Assert.Contains(_lines.Texts, line => line.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cache_is_not_written_where_it_would_leave_the_disk_too_little_room_for_the_save()
    {
        // Ten bytes above the reserve are fewer than even this small cache needs, so writing it
        // would eat into the reserve. The folder must stay empty, without so much as a temporary
        // file.
        SoundCache.TryWrite(CachePath, Small, _log, _ => SoundCache.ReservedBytes + 10);

        Assert.Empty(Directory.GetFiles(_folder));
        Assert.Contains(_lines.Texts, line => line.Contains("is not written", StringComparison.Ordinal));
    }

    [Fact]
    public void Old_caches_in_the_data_folder_and_other_versions_in_the_cache_folder_are_removed()
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        var cache = Directory.CreateDirectory(Path.Combine(_folder, "cache")).FullName;
        // Covers a cache in the data folder, its temporary file, and another version in the cache
        // folder. The save lies beside the first two and must survive, so the clearing has to go
        // by file name.
        string[] old = [Path.Combine(data, "sounds-0123456789ab.bin"), Path.Combine(data, "sounds-0123456789ab.bin.tmp"), Path.Combine(cache, "sounds-v0.bin")];
        foreach (var file in old)
        {
            File.WriteAllText(file, "old");
        }

        File.WriteAllText(Path.Combine(data, "save.dat"), "{}");

        SoundCache.Load(cache, data, _log);

        Assert.All(old, file => Assert.False(File.Exists(file), file));
        Assert.True(File.Exists(Path.Combine(data, "save.dat")));
    }

    /// <summary>
    /// Where the first track's sample count starts: three four-byte fields, one byte for the name's
    /// length, the name, and another four-byte field. A name of 5 bytes gives 4 + 4 + 4 + 1 + 5 + 4
    /// = 22. The single length byte holds only for names under 128 bytes.
    /// </summary>
    private static int ClipLengthOffset() => 4 + 4 + 4 + 1 + System.Text.Encoding.UTF8.GetByteCount(SoundBank.MusicNames[0]) + 4;

    /// <summary>
    /// Overwrites four bytes in a copy and leaves the given array as it was. With fewer than four
    /// bytes left after the offset, TryWriteBytes changes nothing.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int offset, int value)
    {
        var copy = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(offset), value);
        return copy;
    }

    /// <summary>
    /// Turns clips into text so that banks compare by name, rate, samples and order. Going through
    /// ClipSamples makes a streamed clip equal to the same clip in memory.
    /// </summary>
    private static List<string> Describe(SoundBank bank) =>
        [.. bank.Music.Concat(bank.Effects).Select(c => $"{c.Name} {c.SampleRate} {string.Join(",", ClipSamples.Of(c))}")];
}
