namespace Wendrix.Engine.Scene;

/// <summary>
/// Marks a non-public field as part of a component's saved state: it is copied by
/// <see cref="SceneObject"/> instantiation and may be set by template files, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>Keeps a public field out of instantiation and template files (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute;
