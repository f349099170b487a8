/*
 * Runs the whole desktop program twice in this process: first with a written script while
 * recording, then with that recording as its script. Both runs have the same seed, and their state
 * dumps must match to the character. The second run depends on files the first one wrote.
 */
using Wendrix.Desktop;

namespace Wendrix.Tests.Desktop;

public sealed class RecordTests : IDisposable
{
    private readonly string _folder = TempFolder.Create("wendrix-record");

    public void Dispose() => TempFolder.Delete(_folder);

    private string InFolder(string name) => Path.Combine(_folder, name);

    private int Run(params string[] args) => DesktopProgram.Run(args, new StringWriter(), new StringWriter());

    [Fact]
    public void A_recorded_headless_run_replays_with_its_seed_to_the_same_state()
    {
        // Mixes buttons, swipes, taps, keys, focus and a drag, so that the recording has to carry
        // each kind of input.
        File.WriteAllLines(InFolder("played.txt"),
        [
            "2 click StartButtonView", "2.5 swipe up", "3 swipe left", "3.2 tap 100 700", "3.4 key P", "3.9 click StartButtonView",
            "4.3 focus off", "4.5 focus on", "4.6 hold Right 0.3", "5 down 300 300", "5.1 move 320 310", "5.2 up 330 320", "5.8 hold Left 1", "6 quit",
        ]);

        Assert.Equal(0, Run("--headless", "--seed", "9", "--data-dir", InFolder("a"), "--script", InFolder("played.txt"),
            "--record", InFolder("recorded.txt"), "--dump-state", InFolder("played.json")));
        // A data folder of its own keeps whatever the first run saved from influencing this one.
        Assert.Equal(0, Run("--headless", "--seed", "9", "--data-dir", InFolder("b"), "--script", InFolder("recorded.txt"),
            "--dump-state", InFolder("replayed.json")));

        var recorded = File.ReadAllLines(InFolder("recorded.txt"));
        Assert.StartsWith("# Recorded by Wendrix. Seed: 9. Replay: --seed 9 --size 540x960 --script FILE", recorded[0]);
        Assert.Contains("4.3000 focus off", recorded);
        // A key press is recorded as a hold of the one frame it lasted, 1/60 of a second.
        Assert.Contains("3.4000 hold P 0.0166", recorded);
        Assert.Contains("4.6000 hold Right 0.3000", recorded);
        // The script asked for one second from 5.8, but the quit at 6 leaves only about 0.2 to
        // record.
        Assert.Contains(recorded, line => line.StartsWith("5.8000 hold Left 0.2", StringComparison.Ordinal)); // still held at the end
        Assert.Equal(File.ReadAllText(InFolder("played.json")), File.ReadAllText(InFolder("replayed.json")));
    }
}
