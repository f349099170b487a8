using Wendrix.Engine.Content;

namespace Wendrix.Engine.Physics;

/// <summary>
/// The content file <c>Physics.json</c>: pairs of layer names whose colliders pass through each other.
/// Without the file every layer touches every layer.
/// </summary>
public sealed class PhysicsSettings : Asset
{
    public const string Path = "Physics";

    public List<string[]> ignore = [];
}
