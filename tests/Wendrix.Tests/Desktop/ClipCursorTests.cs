/*
 * Checks how a clip cursor fills the buffers a sound device asks for: where it goes on between
 * reads, how it joins a loop, and when it falls silent. The cursor keeps its position and its
 * ended state from one read to the next, while the loop flag is passed anew with each read, so the
 * tests vary buffer sizes and switch the flag midway.
 */
using Wendrix.Engine.Raylib;

namespace Wendrix.Tests.Desktop;

public class ClipCursorTests
{
    private static readonly short[] Clip = [1, 2, 3, 4, 5];

    /// <summary>Reads of the given sizes one after the other, as the sound device asks for them, joined.</summary>
    private static (short[] Read, bool Ended) Reads(bool loop, params int[] sizes)
    {
        var cursor = new ClipCursor(Clip);
        var read = new List<short>();
        foreach (var size in sizes)
        {
            var output = new short[size];
            // Filled with a value not in the clip, so a slot the cursor leaves untouched shows up
            // instead of passing as silence.
            Array.Fill(output, (short)-1);
            cursor.Read(output, loop);
            read.AddRange(output);
        }

        return ([.. read], cursor.Ended);
    }

    [Theory]
    [InlineData(new[] { 12 })]
    [InlineData(new[] { 3, 3, 3, 3 })]
    [InlineData(new[] { 5, 5, 2 })]
    [InlineData(new[] { 1, 11 })]
    public void A_looping_clip_goes_on_from_its_first_sample_however_the_reads_fall_on_the_join(int[] sizes)
    {
        // Each row asks for 12 samples, two rounds of five and two more. The sizes 5, 5, 2 end
        // exactly on the join, while in 1, 11 the second read crosses it twice.
        var (read, ended) = Reads(true, sizes);
        Assert.Equal([1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1, 2], read);
        Assert.False(ended);
    }

    [Fact]
    public void A_clip_that_does_not_loop_is_silent_after_its_end_and_ended()
    {
        // The second read gets the one sample left, 5, and then three zeros.
        var (read, ended) = Reads(false, 4, 4);
        Assert.Equal([1, 2, 3, 4, 5, 0, 0, 0], read);
        Assert.True(ended);
    }

    [Fact]
    public void An_ended_clip_stays_silent_when_its_loop_is_switched_on_afterwards()
    {
        var cursor = new ClipCursor(Clip);
        // Six samples asked of a clip of five take it past its end, not just up to it.
        cursor.Read(new short[6], loop: false);
        var after = new short[3];
        cursor.Read(after, loop: true);
        Assert.Equal([0, 0, 0], after);
        Assert.True(cursor.Ended);
    }

    [Fact]
    public void A_stopped_clip_is_silent_at_once_and_a_new_start_plays_the_next_clip_from_its_beginning()
    {
        var cursor = new ClipCursor(Clip);
        cursor.Read(new short[2], loop: true);
        cursor.End();
        var stopped = new short[2];
        cursor.Read(stopped, loop: true);
        // A new start must clear the ended state as well as the position, or the next read would
        // stay silent.
        cursor.Start([9, 8]);
        var next = new short[3];
        cursor.Read(next, loop: false);
        Assert.Equal([0, 0], stopped);
        Assert.Equal([9, 8, 0], next);
    }

    [Fact]
    public void A_loop_switched_on_before_the_end_joins_as_if_it_had_always_looped()
    {
        var cursor = new ClipCursor(Clip);
        // Leaves the cursor on the fourth sample, so the looping read takes 4 and 5 and then joins
        // to 1 and 2.
        cursor.Read(new short[3], loop: false);
        var after = new short[4];
        cursor.Read(after, loop: true);
        Assert.Equal([4, 5, 1, 2], after);
    }

    [Fact]
    public void An_empty_clip_reads_as_silence_even_when_it_loops()
    {
        var cursor = new ClipCursor([]);
        var output = new short[] { 7, 7 };
        cursor.Read(output, loop: true);
        Assert.Equal([0, 0], output);
        Assert.True(cursor.Ended);
    }
}
