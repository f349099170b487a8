using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Wendrix.Framework;

namespace Wendrix.Persistence;

/// <summary>
/// Maps type tags to classes and back. The save file is outside input that chooses classes by its tags,
/// so only the game's persistable component classes are named or created; any other tag is invalid data.
/// Tags read "Assets.Scripts.Components.&lt;ClassName&gt;, Wendrix" so that files from other tools keep loading.
/// </summary>
public sealed class SaveTypeBinder : ISerializationBinder
{
    public const string TagNamespace = "Assets.Scripts.Components";
    public const string ModuleName = "Wendrix";

    private readonly Dictionary<string, Type> _byTagName;

    /// <summary>The same tags by class, so that writing a save makes no tag anew.</summary>
    private readonly Dictionary<Type, string> _tagNames;

    public SaveTypeBinder()
    {
        _byTagName = PersistableComponentTypes().ToDictionary(type => TagNamespace + "." + type.Name, StringComparer.Ordinal);
        _tagNames = _byTagName.ToDictionary(pair => pair.Value, pair => pair.Key);
    }

    /// <summary>The classes a save may name: the game's concrete persistable components.</summary>
    public IEnumerable<Type> AllowedTypes => _byTagName.Values;

    public Type BindToType(string? assemblyName, string typeName)
    {
        if (assemblyName == ModuleName && _byTagName.TryGetValue(typeName, out var type))
        {
            return type;
        }

        throw new JsonSerializationException(
            $"Type tag '{typeName}, {assemblyName}' names no persistable component; it is refused and nothing is created. " +
            $"Hint: a tag reads '{TagNamespace}.<ClassName>, {ModuleName}' with one of: {AllowedNames()}.");
    }

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (!_tagNames.TryGetValue(serializedType, out var tagName))
        {
            throw new JsonSerializationException(
                $"{serializedType.FullName} is not a persistable component, so it cannot be written with a type tag. " +
                $"Hint: keep non-persistable components out of saved entities; persistable ones are: {AllowedNames()}.");
        }

        assemblyName = ModuleName;
        typeName = tagName;
    }

    private static IEnumerable<Type> PersistableComponentTypes() =>
        typeof(IPersistableComponent).Assembly.GetTypes()
            .Where(type => type is { IsClass: true, IsAbstract: false, IsPublic: true, Namespace: "Wendrix.Components" }
                && typeof(IPersistableComponent).IsAssignableFrom(type));

    private string AllowedNames() => string.Join(", ", _byTagName.Values.Select(type => type.Name).Order(StringComparer.Ordinal));
}
