using Wendrix.Framework;

namespace Wendrix.Obstacles;

/// <summary>A marker on walls; nothing refers to it, and touching a wall is safe.</summary>
public sealed class WallObstacleView : View;
