namespace Wendrix.Engine.Scene;

/// <summary>
/// Marks a non-public field as part of a component's saved state: it is copied by
/// <see cref="SceneObject"/> instantiation and may be set by template files, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
    /// <summary>
    /// The name templates know the field by, when it is the store of a public property of that name (a setting whose
    /// change the component must hear of); by default the field's own name.
    /// </summary>
    public string? Name { get; init; }
}

/// <summary>Keeps a public field out of instantiation and template files (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute;
