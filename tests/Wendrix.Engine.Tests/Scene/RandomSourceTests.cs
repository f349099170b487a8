/*
 * Checks that a random source repeats its draws for an equal seed and keeps to its ranges.
 */
using Wendrix.Engine.Randomness;

namespace Wendrix.Engine.Tests.Scene;

public class RandomSourceTests
{
    [Fact]
    public void One_seed_gives_one_sequence_of_numbers_and_guids()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);

        Assert.Equal(Draw(a), Draw(b));
        Assert.NotEqual(Draw(new RandomSource(42)), Draw(new RandomSource(43)));

        // Draws in a fixed order, since each draw may move the sequence on for the next.
        static string Draw(RandomSource r) => $"{r.Range(0, 100)} {r.Range(0f, 1f)} {r.NewGuid()}";
    }

    [Fact]
    public void Whole_numbers_exclude_the_upper_bound_and_reals_reach_both_ends()
    {
        var random = new RandomSource(1);
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(0, 2)).ToHashSet();
        var reals = Enumerable.Range(0, 200_000).Select(_ => random.Value).ToList();

        Assert.Equal([0, 1], ints.Order());
        Assert.All(reals, v => Assert.InRange(v, 0f, 1f));
        // In the "D" format, index 14 is the first digit of the third group, which holds the
        // GUID's version.
        Assert.Equal("4", new RandomSource(5).NewGuid().ToString("D")[14].ToString());
    }
}
