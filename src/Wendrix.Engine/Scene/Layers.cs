namespace Wendrix.Engine.Scene;

/// <summary>
/// The named layers of the scene. Layers are found by name, as the game does ("TileTrigger");
/// a name that is not known yet is given the next free number so that content can introduce layers.
/// </summary>
public sealed class Layers
{
    public const int Default = 0;
    private readonly List<string> _names = ["Default", "UI"];

    /// <summary>How many layers have names.</summary>
    public int Count => _names.Count;

    /// <summary>A copy with the same names and numbers, for a reader on another thread.</summary>
    public Layers Copy()
    {
        var copy = new Layers();
        copy._names.Clear();
        copy._names.AddRange(_names);
        return copy;
    }

    public int NameToLayer(string name)
    {
        var index = _names.IndexOf(name);
        if (index >= 0)
        {
            return index;
        }

        if (_names.Count >= 32)
        {
            throw new InvalidOperationException($"Layer '{name}' cannot be added: all 32 layers are in use.");
        }

        _names.Add(name);
        return _names.Count - 1;
    }
}
