/*
 * Checks the queue that runs writes off the calling thread. A job returns null on success or a
 * message on failure, Flush waits for the queued jobs, and ReportFailures then passes the
 * collected messages to a log.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Platform;

namespace Wendrix.Engine.Tests.Platform;

public sealed class BackgroundWriterTests
{
    [Fact]
    public void Writes_run_in_order_and_a_newer_write_of_a_key_takes_the_place_of_one_still_waiting()
    {
        var writer = new BackgroundWriter();
        var written = new List<string>();
        using var stalled = new ManualResetEventSlim();
        // Holds the queue so that the later jobs are all still waiting when the second save
        // arrives. It must be released before Flush, which could not finish otherwise.
        writer.Enqueue(null, () =>
        {
            stalled.Wait();
            return null;
        });
        string? Record(string what)
        {
            lock (written)
            {
                written.Add(what);
            }

            return null;
        }

        writer.Enqueue("save", () => Record("save 1"));
        writer.Enqueue(null, () => Record("event"));
        writer.Enqueue("save", () => Record("save 2"));
        writer.Enqueue("other", () => Record("other"));
        stalled.Set();
        writer.Flush();

        // The newer save runs in the older one's slot, ahead of the event. Jobs with a null key
        // are not replaced.
        Assert.Equal(["save 2", "event", "other"], written);
    }

    [Fact]
    public void A_failure_reaches_the_log_only_when_the_games_thread_asks_for_it()
    {
        var writer = new BackgroundWriter();
        var log = new DebugLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        writer.Enqueue(null, () => "the disk is full");
        // A thrown exception has to end up as a logged error just like a returned message.
        writer.Enqueue(null, () => throw new IOException("gone"));
        writer.Flush();
        Assert.Empty(lines.Lines);
        writer.ReportFailures(log);

        Assert.Equal("the disk is full", lines.Errors.First());
        Assert.Contains("gone", lines.Errors.Last());
        Assert.Equal(2, lines.Errors.Count());
    }
}
