/*
 * Maps simple class names to types for the content readers and for CopyWarmUp. Register fills one
 * dictionary with both kinds, and the lookups and listings filter it by base class. ResourceLoader
 * shares the instance with its background loader, so registration belongs before that load starts.
 */
using System.Reflection;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Content;

/// <summary>The component and asset classes that content files may name, by simple class name.</summary>
internal sealed class ContentTypes
{
    /// <summary>
    /// Components and assets share these names, so one of each cannot have the same name. Case
    /// matters: "tileslibrary" does not find TilesLibrary.
    /// </summary>
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public IEnumerable<string> ComponentNames => NamesOf(typeof(Component));

    public IEnumerable<string> AssetNames => NamesOf(typeof(Asset));

    /// <summary>The component classes, in name order.</summary>
    public List<Type> ComponentTypes() => [.. ComponentNames.Select(name => _byName[name])];

    /// <summary>Adds the assembly's classes; nothing is added when one of them clashes with a known name.</summary>
    public void Register(Assembly assembly)
    {
        // Collected apart first, so a clash thrown midway leaves _byName untouched.
        var added = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes().Where(IsNameable))
        {
            // Looks in this assembly, then in earlier ones. Finding the same type again is no
            // clash, so an assembly may be registered twice.
            if ((added.TryGetValue(type.Name, out var known) || _byName.TryGetValue(type.Name, out known)) && known != type)
            {
                throw new InvalidOperationException(
                    $"Two content classes are named '{type.Name}': {known.FullName} ({known.Assembly.GetName().Name}) and {type.FullName} ({type.Assembly.GetName().Name}). " +
                    "Content files name classes by their simple name; rename one of them.");
            }

            added[type.Name] = type;
        }

        foreach (var (name, type) in added)
        {
            _byName[name] = type;
        }
    }

    public Type? Component(string name) => Find(name, typeof(Component));

    public Type? Asset(string name) => Find(name, typeof(Asset));

    /// <summary>
    /// A name of the wrong kind gives null, just like an unknown one.
    /// </summary>
    private Type? Find(string name, Type kind) => _byName.TryGetValue(name, out var type) && kind.IsAssignableFrom(type) ? type : null;

    private IEnumerable<string> NamesOf(Type kind) => _byName.Where(p => kind.IsAssignableFrom(p.Value)).Select(p => p.Key).Order(StringComparer.Ordinal);

    /// <summary>
    /// Abstract and open generic classes are left out because Activator cannot instantiate them.
    /// </summary>
    private static bool IsNameable(Type type) =>
        !type.IsAbstract && !type.ContainsGenericParameters && (typeof(Component).IsAssignableFrom(type) || typeof(Asset).IsAssignableFrom(type));
}
