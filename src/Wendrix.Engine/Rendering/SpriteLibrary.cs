namespace Wendrix.Engine.Rendering;

/// <summary>
/// One host's sprites by name, each made on first use. It starts with the engine's basic white shapes (tinted by
/// renderers); a game registers its own generators at start. Templates name sprites, e.g. "sprite": "Circle".
/// Generators are pure (they paint pixels from their own data), so <see cref="MakeAllInBackground"/> may run them on
/// pool threads while the game waits at start-up. The library is used on the game's thread and by the templates read
/// ahead in the background at start-up, so each member holds its lock.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Func<Sprite>> _generators = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _made = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Sprite>> _making = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public SpriteLibrary()
    {
        foreach (var (name, generator) in Sprites.All())
        {
            Register(name, generator);
        }
    }

    public void Register(string name, Func<Sprite> generator)
    {
        lock (_lock)
        {
            _generators[name] = generator;
            _made.Remove(name);
            _making.Remove(name);
        }
    }

    /// <summary>Starts making every sprite registered so far on pool threads; <see cref="Get"/> takes the result.</summary>
    public void MakeAllInBackground()
    {
        lock (_lock)
        {
            foreach (var (name, generator) in _generators)
            {
                if (!_made.ContainsKey(name) && !_making.ContainsKey(name))
                {
                    _making[name] = Task.Run(generator);
                }
            }
        }
    }

    public bool Exists(string name)
    {
        lock (_lock)
        {
            return _generators.ContainsKey(name);
        }
    }

    public IReadOnlyCollection<string> Names
    {
        get
        {
            lock (_lock)
            {
                return [.. _generators.Keys];
            }
        }
    }

    /// <summary>The sprite of this name; an unknown name is an error that names the sprites there are.</summary>
    public Sprite Get(string name)
    {
        lock (_lock)
        {
            if (_made.TryGetValue(name, out var made))
            {
                return made;
            }

            if (!_generators.TryGetValue(name, out var generator))
            {
                throw new KeyNotFoundException($"There is no sprite named '{name}'. Known sprites: {string.Join(", ", _generators.Keys.Order(StringComparer.Ordinal))}.");
            }

            made = _making.Remove(name, out var making) ? making.GetAwaiter().GetResult() : generator();
            _made[name] = made;
            return made;
        }
    }
}
