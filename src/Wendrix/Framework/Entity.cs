using Newtonsoft.Json;

namespace Wendrix.Framework;

/// <summary>
/// An identified, ordered bag of components. The context knows entities by identity; the id is only written to the save file.
/// Adding or removing a component tells nobody: systems hear of entities only when the context adds them.
/// </summary>
public sealed class Entity
{
    private Guid _guid;
    private string? _id;

    public Entity()
        : this(NewId())
    {
    }

    public Entity(Guid id) => _guid = id;

    /// <summary>An id for an entity made without the run's host.</summary>
    internal static Guid NewId() => Guid.NewGuid();

    /// <summary>
    /// A save without an "id" keeps the fresh one rather than reading back a null. Formatted when first read: the
    /// events of play are never saved, so most entities never need the string.
    /// </summary>
    [JsonProperty(Order = 0, DefaultValueHandling = DefaultValueHandling.Ignore)]
    public string id
    {
        get => _id ??= _guid.ToString("D");
        private set => _id = value;
    }

    [JsonProperty(Order = 1)]
    public List<IComponent> components { get; } = [];

    /// <summary>How many places the entity holds in contexts' entity lists, at least; see <see cref="Context.RemoveEntity"/>.</summary>
    internal int TimesListed { get; set; }

    /// <summary>The entity as a new one with <paramref name="id"/> and no components, its list kept for reuse.</summary>
    internal Entity Renew(Guid id)
    {
        _guid = id;
        _id = null;
        components.Clear();
        return this;
    }

    public Entity AddComponent(IComponent component)
    {
        components.Add(component);
        return this;
    }

    public Entity AddComponent(params IComponent[] added)
    {
        components.AddRange(added);
        return this;
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (its class, a subclass or an implementation), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }
}
