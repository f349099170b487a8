using System.Diagnostics;
using System.Globalization;
using Wendrix.Desktop.Services;
using Wendrix.Engine.Platform;
using Wendrix.Game;
using Wendrix.Services;
using Wendrix.Tests.Support;
using Xunit.Abstractions;

namespace Wendrix.Tests.Content;

/// <summary>
/// The whole game, with desktop services, started on one damaged content file or review file at a time. Each run
/// reaches the start menu, and damage no reader may take silently is named in an error line. A few cases run with
/// every test run; for a long one, with its figures printed:
/// WENDRIX_FUZZ_CASES=600 dotnet test -c Release --filter DamagedFilesFuzzTests --logger "console;verbosity=detailed"
/// </summary>
public sealed class DamagedFilesFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 1724;
    private const int QuickCases = 12;

    private readonly string _content = CopyOfShippedContent();
    private readonly string _data = TempFolder.Create("wendrix-fuzz-data");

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
            var damage = DamagedFile.Make(random, _content, _data);
            try
            {
                var named = StartOn(damage, i);
                var (count, namedCount) = figures.GetValueOrDefault(damage.Kind);
                figures[damage.Kind] = (count + 1, namedCount + (named ? 1 : 0));
            }
            finally
            {
                damage.Restore();
            }
        }

        output.WriteLine($"{cases} damaged files in {clock.Elapsed.TotalSeconds:F1} s, every one reached the start menu (kind: cases, named in an error):");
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
