namespace Wendrix.Engine.Scene;

/// <summary>The frame callbacks a behaviour class overrides.</summary>
[Flags]
internal enum TickKinds
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
}
