namespace Wendrix.Engine.Collections;

/// <summary>
/// A stable sort for the short lists the frame keeps in order from frame to frame: ties keep their places, and a
/// list already in order costs one pass, so a still scene pays almost nothing.
/// </summary>
internal static class InsertionSort
{
    /// <param name="before">Whether the first item must come before the second; pass a static lambda, so nothing is allocated.</param>
    public static void Sort<T>(Span<T> items, Func<T, T, bool> before)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && before(item, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
