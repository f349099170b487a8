using System.Numerics;
using Wendrix.Engine.Scene;
using Wendrix.Framework;

namespace Wendrix.Obstacles;

/// <summary>
/// An obstacle cut into chunks. Chunks with an <see cref="ObstacleView"/> block the way while it is whole;
/// the others are loose pieces, hidden until the tile's trigger bursts it.
/// </summary>
public sealed class RectFracturedObstacleView : View
{
    public SceneObject? solidObject;
    public List<SceneObject> fracturedChunkObject = [];

    /// <summary>The chunks' local poses, saved so that a burst can be put back.</summary>
    [RuntimeOnly]
    public List<(SceneObject Chunk, Vector3 LocalPosition, Quaternion LocalRotation)> tupleStates = [];

    protected override void OnCreated()
    {
        foreach (var chunk in fracturedChunkObject)
        {
            if (chunk is not null)
            {
                tupleStates.Add((chunk, chunk.Transform.LocalPosition, chunk.Transform.LocalRotation));
            }
        }
    }
}
