namespace Wendrix.Engine.Rendering;

/// <summary>
/// One host's sprites by name, each made on first use. It starts with the engine's basic white shapes (tinted by
/// renderers); a game registers its own generators at start. Templates name sprites, e.g. "sprite": "Circle".
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Func<Sprite>> _generators = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _made = new(StringComparer.Ordinal);

    public SpriteLibrary()
    {
        foreach (var (name, generator) in Sprites.All())
        {
            Register(name, generator);
        }
    }

    public void Register(string name, Func<Sprite> generator)
    {
        _generators[name] = generator;
        _made.Remove(name);
    }

    public bool Exists(string name) => _generators.ContainsKey(name);

    public IReadOnlyCollection<string> Names => _generators.Keys;

    /// <summary>The sprite of this name; an unknown name is an error that names the sprites there are.</summary>
    public Sprite Get(string name)
    {
        if (_made.TryGetValue(name, out var made))
        {
            return made;
        }

        if (!_generators.TryGetValue(name, out var generator))
        {
            throw new KeyNotFoundException($"There is no sprite named '{name}'. Known sprites: {string.Join(", ", _generators.Keys.Order(StringComparer.Ordinal))}.");
        }

        made = generator();
        _made[name] = made;
        return made;
    }
}
