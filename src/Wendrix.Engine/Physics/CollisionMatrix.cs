using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Physics;

/// <summary>Which layers touch which: every pair, unless <see cref="PhysicsSettings"/> or code keeps it apart.</summary>
public sealed class CollisionMatrix
{
    private readonly uint[] _touches = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    public bool Touches(int layerA, int layerB) => (_touches[layerA & 31] & (1u << (layerB & 31))) != 0;

    public void SetTouches(int layerA, int layerB, bool touches)
    {
        Set(layerA & 31, layerB & 31, touches);
        Set(layerB & 31, layerA & 31, touches);
    }

    /// <summary>Keeps apart the pairs the settings list, by layer name (a name not known yet becomes a layer).</summary>
    public void Apply(PhysicsSettings settings, Layers layers)
    {
        for (var i = 0; i < settings.ignore.Count; i++)
        {
            var pair = settings.ignore[i];
            if (pair.Length != 2)
            {
                throw new FormatException($"{settings.Name}.json: \"ignore\" entry {i + 1} has {pair.Length} layer names; write two, such as [\"PlayerPart\", \"TileTrigger\"].");
            }

            SetTouches(layers.NameToLayer(pair[0]), layers.NameToLayer(pair[1]), false);
        }
    }

    private void Set(int row, int column, bool touches) =>
        _touches[row] = touches ? _touches[row] | (1u << column) : _touches[row] & ~(1u << column);
}
