using Wendrix.Engine.Randomness;

namespace Wendrix.Audio;

public static class RandomPick
{
    /// <summary>
    /// Gives every item a fresh random GUID and takes the one with the lowest, as ordering by those keys and taking
    /// the first would, without sorting: a uniform choice. None from an empty list.
    /// </summary>
    public static T? From<T>(IReadOnlyList<T> items, RandomSource random) where T : class
    {
        T? picked = null;
        var lowest = default(Guid);
        for (var i = 0; i < items.Count; i++)
        {
            var key = random.NewGuid();
            if (picked is null || key.CompareTo(lowest) < 0)
            {
                picked = items[i];
                lowest = key;
            }
        }

        return picked;
    }
}
