/*
 * Drives ReadAhead, a ring buffer between a slow sample source and an audio device, with a fake
 * source whose samples count up from 1, so that a lost, repeated or misplaced sample shows as a
 * wrong number. Fill and Read are called by hand on the test's thread, which fixes how far the
 * reader is ahead at each step. The last test instead uses Run and polls for the fault, since
 * reading then goes on by itself.
 */
using Wendrix.Engine.Audio;
using Wendrix.Engine.Raylib;

namespace Wendrix.Tests.Desktop;

public class ReadAheadTests
{
    /// <summary>Samples 1, 2, 3 … <paramref name="length"/>; a read past <paramref name="readable"/> throws, as a truncated file does.</summary>
    private sealed class Counting(int length, int readable = int.MaxValue) : IStreamedSamples
    {
        /// <summary>
        /// Counts calls, not samples, and includes the one that throws.
        /// </summary>
        public int Reads { get; private set; }

        public void Read(int start, Span<short> into)
        {
            Reads++;
            // The clip's length is a bound as well, so the reader has to split its requests at the
            // end: for a clip of 5 samples, one request for a whole block from sample 0 would
            // throw here.
            if (start + into.Length > Math.Min(length, readable))
            {
                throw new EndOfStreamException($"the file ends at sample {readable}");
            }

            for (var i = 0; i < into.Length; i++)
            {
                // Expected makes the same cast to short, so values too large for 16 bits still
                // compare equal.
                into[i] = (short)(start + i + 1);
            }
        }
    }

    /// <summary>
    /// The remainder restarts the count at each join: length 5 and count 7 give 1, 2, 3, 4, 5, 1,
    /// 2. Passing int.MaxValue as the length means no join.
    /// </summary>
    private static short[] Expected(int length, int count) => [.. Enumerable.Range(0, count).Select(i => (short)((i % length) + 1))];

    /// <summary>The device's reads of <paramref name="size"/> samples, the reader filling the ring between them as far as it will.</summary>
    private static short[] Play(ReadAhead readAhead, int total, int size)
    {
        var played = new List<short>();
        while (played.Count < total)
        {
            // Fill returns false once the ring has no room for more or the clip has nothing left,
            // so each read below starts with as much buffered as possible.
            while (readAhead.Fill())
            {
            }

            // The last read is cut short so that exactly the total is played.
            var output = new short[Math.Min(size, total - played.Count)];
            readAhead.Read(output);
            played.AddRange(output);
        }

        return [.. played];
    }

    /// <summary>
    /// The sizes put the join inside a block, on a block's edge and around the ring's capacity,
    /// with reads both smaller and larger than the clip.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 3)]
    [InlineData(ReadAhead.Block + 7, 1000)]
    [InlineData(ReadAhead.Block * 3, ReadAhead.Block)]
    [InlineData(ReadAhead.Capacity + 123, 4410)]
    [InlineData(ReadAhead.Capacity - 1, 8192)]
    public void A_looping_clip_plays_on_from_its_first_sample_however_blocks_and_reads_fall_on_the_join(int length, int size)
    {
        var readAhead = new ReadAhead(new Counting(length), length, loop: true);
        // Two passes and 11 samples more cross the join at least twice. For length 5 that is 21
        // samples and four joins.
        var total = (length * 2) + 11;
        Assert.Equal(Expected(length, total), Play(readAhead, total, size));
        Assert.Equal(0, readAhead.Starved);
        Assert.False(readAhead.Ended);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_at_its_last_sample_then_reads_silence()
    {
        var length = ReadAhead.Block + 5;
        var readAhead = new ReadAhead(new Counting(length), length, loop: false);
        var played = Play(readAhead, length + 10, 512);
        // The ten samples past the end must be zeros, not a second pass.
        Assert.Equal([.. Expected(length, length), .. new short[10]], played);
        Assert.True(readAhead.Ended);
    }

    [Fact]
    public void A_loop_switched_off_after_the_reader_passed_the_end_still_ends_the_clip_at_its_join()
    {
        var readAhead = new ReadAhead(new Counting(10), 10, loop: true);
        var first = Play(readAhead, 4, 4);
        // By now the ring holds samples of the next pass, buffered while looping was on. They must
        // not be heard, so the read below gives 5 to 10 and then silence, with no further Fill.
        readAhead.Loop = false;
        var rest = new short[10];
        readAhead.Read(rest);
        Assert.Equal(Expected(10, 4), first);
        Assert.Equal([5, 6, 7, 8, 9, 10, 0, 0, 0, 0], rest);
        Assert.True(readAhead.Ended);
    }

    [Fact]
    public void A_dry_ring_gives_silence_counted_as_starved_and_the_clip_goes_on_where_it_was()
    {
        var readAhead = new ReadAhead(new Counting(ReadAhead.Capacity * 2), ReadAhead.Capacity * 2, loop: false);
        // One call brings in a single block, so the read below finds 100 samples too few.
        readAhead.Fill();
        var output = new short[ReadAhead.Block + 100];
        readAhead.Read(output);
        readAhead.Fill();
        var after = new short[3];
        readAhead.Read(after);
        Assert.Equal([.. Expected(int.MaxValue, ReadAhead.Block), .. new short[100]], output);
        Assert.Equal(100, readAhead.Starved);
        // The 100 silent samples are not taken off the clip: it resumes at the sample after the
        // first block instead of skipping ahead to catch up.
        Assert.Equal([ReadAhead.Block + 1, ReadAhead.Block + 2, ReadAhead.Block + 3], after);
    }

    [Fact]
    public void The_reader_never_runs_more_than_the_ring_ahead_of_the_device()
    {
        var source = new Counting(ReadAhead.Capacity * 4);
        var readAhead = new ReadAhead(source, ReadAhead.Capacity * 4, loop: false);
        while (readAhead.Fill())
        {
        }

        // Each Fill that succeeds makes one read of a block, so a full ring costs Capacity / Block
        // reads, though the clip is four times as long.
        Assert.Equal(ReadAhead.Capacity / ReadAhead.Block, source.Reads);
        Assert.Equal(Expected(int.MaxValue, ReadAhead.Capacity * 2), Play(readAhead, ReadAhead.Capacity * 2, 8192));
    }

    [Fact]
    public void A_file_cut_short_while_playing_ends_the_clip_after_what_was_read_and_says_why_once()
    {
        var length = ReadAhead.Capacity * 2;
        // Three blocks can be read and the fourth throws. The message expected below gives this as
        // 12288, so it depends on a block of 4096 samples.
        var readable = ReadAhead.Block * 3;
        var readAhead = new ReadAhead(new Counting(length, readable), length, loop: true);
        readAhead.Run(blocks: 1);
        string? fault = null;
        // Waits up to about 10 seconds (1000 times 10 ms). Seeing the fault also shows that the
        // three good blocks are already in the ring, so the read that follows cannot run ahead of
        // them.
        for (var wait = 0; fault is null && wait < 1000; wait++)
        {
            Thread.Sleep(10);
            fault = readAhead.TakeFault();
        }

        var played = new short[readable + 50];
        readAhead.Read(played);
        Assert.Equal("the file ends at sample 12288", fault);
        Assert.Equal([.. Expected(int.MaxValue, readable), .. new short[50]], played);
        // The clip ends although it was set to loop.
        Assert.True(readAhead.Ended);
        // Taking the fault clears it, so a caller that polls reports it once.
        Assert.Null(readAhead.TakeFault());
    }
}
