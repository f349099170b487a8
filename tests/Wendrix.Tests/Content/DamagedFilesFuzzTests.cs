using System.Diagnostics;
using System.Globalization;
using Wendrix.Audio.Sounds;
using Wendrix.Desktop.Services;
using Wendrix.Engine.Audio;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Platform;
using Wendrix.Game;
using Wendrix.Services;
using Wendrix.Tests.Support;
using Xunit.Abstractions;

namespace Wendrix.Tests.Content;

/// <summary>
/// The whole game, with desktop services, started on one damaged content file or review file at a time: each run
/// reaches the start menu, and damage no reader may take silently is named in an error line. A damaged sound cache
/// goes to the cache's reader itself, since one process makes or reads the sounds only once: it never throws, and
/// damage it may not take is named in its line and means "make the sounds again". A few cases run with every test
/// run; for a long one, with its figures printed:
/// WENDRIX_FUZZ_CASES=600 dotnet test -c Release --filter DamagedFilesFuzzTests --logger "console;verbosity=detailed"
/// </summary>
public sealed class DamagedFilesFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 1724;
    private const int QuickCases = 12;

    private readonly string _content = CopyOfShippedContent();
    private readonly string _data = TempFolder.Create("wendrix-fuzz-data");
    private readonly byte[] _goodCache = GoodCache();

    public void Dispose()
    {
        TempFolder.Delete(_content);
        TempFolder.Delete(_data);
    }

    [Fact]
    public void Every_damaged_file_reaches_the_start_menu_and_damage_no_reader_may_take_silently_is_named_in_an_error()
    {
        var cases = int.TryParse(Environment.GetEnvironmentVariable("WENDRIX_FUZZ_CASES"), CultureInfo.InvariantCulture, out var asked) ? asked : QuickCases;
        var random = new Random(Seed);
        var figures = new SortedDictionary<string, (int Cases, int Named)>(StringComparer.Ordinal);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < cases; i++)
        {
            var damage = DamagedFile.Make(random, _content, _data, _goodCache);
            try
            {
                var named = damage.IsCache ? ReadCache(damage, i) : StartOn(damage, i);
                var (count, namedCount) = figures.GetValueOrDefault(damage.Kind);
                figures[damage.Kind] = (count + 1, namedCount + (named ? 1 : 0));
            }
            finally
            {
                damage.Restore();
            }
        }

        output.WriteLine($"{cases} damaged files in {clock.Elapsed.TotalSeconds:F1} s: every game reached its start menu, every cache read ended (kind: cases, named in a line):");
        foreach (var (kind, (count, named)) in figures)
        {
            output.WriteLine($"  {kind}: {count}, {named}");
        }
    }

    /// <summary>Whether an error line named the file.</summary>
    private bool StartOn(DamagedFile damage, int run)
    {
        using var game = GameTestHost.StartUp(seed: run, dataFolder: _data, contentFolder: _content,
            services: host => DesktopServices.Install(host, new MemoryClipboard(), () => DateTimeOffset.UnixEpoch));
        if (damage.IsReview)
        {
            RateAppManager.Of(game.Controller).ActivateReview(null, null);
        }

        game.RunSeconds(1.5f);

        var where = $"case {run}, {damage}";
        Assert.True(game.Context.CurrentGameState is InitialGameState, $"{where}: the game is in {game.Context.CurrentGameState?.GetType().Name ?? "no state"}");
        var named = game.Log.Errors.Any(line => line.Contains(damage.Named, StringComparison.Ordinal));
        Assert.True(named || !damage.MustBeReported, $"{where}: no error line names the file. Errors: {string.Join(" | ", game.Log.Errors)}");
        return named;
    }

    private static bool ReadCache(DamagedFile damage, int run)
    {
        var log = new DebugLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        var bank = SoundCache.TryRead(damage.Named, log);

        var named = lines.Texts.Any(line => line.Contains(damage.Named, StringComparison.Ordinal));
        Assert.True(bank is null == named, $"case {run}, {damage}: read {(bank is null ? "nothing" : "a bank")} with the lines {string.Join(" | ", lines.Texts)}");
        Assert.True(named || !damage.MustBeReported, $"case {run}, {damage}: the damage was taken silently");
        return named;
    }

    /// <summary>A cache of a few samples per clip under the game's names: the reader checks the shape, not the sounds.</summary>
    private static byte[] GoodCache()
    {
        var folder = TempFolder.Create("wendrix-fuzz-cache");
        var path = Path.Join(folder, SoundCache.FileName);
        var bank = new SoundBank(
            [.. SoundBank.MusicNames.Select((name, i) => new AudioClip(name, 8000, [(short)i, -16384, 4096]))],
            [.. SoundBank.EffectNames.Select((name, i) => new AudioClip(name, 22050, [(short)(100 * i), 7]))]);
        SoundCache.TryWrite(path, bank, new DebugLog(), _ => long.MaxValue);
        var bytes = File.ReadAllBytes(path);
        TempFolder.Delete(folder);
        return bytes;
    }

    private static string CopyOfShippedContent()
    {
        var copy = TempFolder.Create("wendrix-fuzz-content");
        foreach (var file in Directory.GetFiles(ContentFolder.Path, "*", SearchOption.AllDirectories))
        {
            var target = Path.Join(copy, Path.GetRelativePath(ContentFolder.Path, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }
}
