namespace Wendrix.Engine.Collections;

/// <summary>
/// A list as it stood at one moment, in a buffer kept from frame to frame, so that what runs over it may add to or
/// remove from the list itself without garbage.
/// </summary>
internal sealed class KeptCopy<T>
{
    private T[] _items = [];

    public Span<T> Of(List<T> list)
    {
        if (_items.Length < list.Count)
        {
            _items = new T[list.Count * 2];
        }

        list.CopyTo(_items);
        return _items.AsSpan(0, list.Count);
    }
}
