using Wendrix.Audio.Sounds;
using Wendrix.Engine.Audio;
using Wendrix.Engine.Diagnostics;

namespace Wendrix.Tests.Audio;

public sealed class SoundCacheTests : IDisposable
{
    private readonly string _folder = TempFolder.Create("wendrix-cache");

    private static readonly SoundBank Small = new(
        [new AudioClip("Tune", 8000, [0.5f, -0.25f, 0.125f])],
        [new AudioClip("Tick", 22050, [0.1f]), new AudioClip("Tock", 22050, [])]);

    [Fact]
    public void A_written_cache_reads_back_the_same_clips_and_replaces_caches_of_other_builds()
    {
        var older = Path.Combine(_folder, "sounds-000000000000.bin");
        File.WriteAllText(older, "from an older build");
        var path = Path.Combine(_folder, SoundCache.FileName);

        SoundCache.TryWrite(path, Small, new DebugLog());
        var read = SoundCache.TryRead(path, new DebugLog())!;

        Assert.Equal(Describe(Small), Describe(read));
        Assert.False(File.Exists(older));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x57, 0x58, 0x53, 0x42, 1, 0, 0, 0, 0 })]
    public void A_damaged_cache_is_reported_and_made_again(byte[] content)
    {
        var path = Path.Combine(_folder, SoundCache.FileName);
        File.WriteAllBytes(path, content);
        var log = new DebugLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        Assert.Null(SoundCache.TryRead(path, log));
        Assert.Contains(lines.Texts, line => line.StartsWith("Sounds:", StringComparison.Ordinal) && line.Contains(path, StringComparison.Ordinal));
    }

    public void Dispose() => TempFolder.Delete(_folder);

    private static List<string> Describe(SoundBank bank) =>
        [.. bank.Music.Concat(bank.Effects).Select(c => $"{c.Name} {c.SampleRate} {string.Join(",", c.Samples)}")];
}
