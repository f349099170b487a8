using System.Numerics;
using Wendrix.Engine.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Wendrix.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's, and body frames of transforms.</summary>
internal static class AetherMath
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToEngine(this AVector2 v) => new(v.X, v.Y);

    /// <summary>The transform's world matrix in 2D.</summary>
    public static Matrix3x2 World2D(Transform transform)
    {
        var m = transform.LocalToWorldMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>The world matrix without its translation: equal means the same shape in the body's frame.</summary>
    public static Vector4 Turn2D(in Matrix3x2 world) => new(world.M11, world.M12, world.M21, world.M22);

    /// <summary>
    /// A body's frame for a transform: its world position, turned the way its x axis points. Any scale and mirroring
    /// stay in the shapes, so that a turning or moving object keeps its shapes and only its body moves.
    /// </summary>
    public static (Vector2 Position, float Angle) Frame(in Matrix3x2 world)
    {
        var angle = world.M11 == 0f && world.M12 == 0f ? 0f : MathF.Atan2(world.M12, world.M11);
        return (world.Translation, angle);
    }

    public static Matrix3x2 FrameMatrix(Vector2 position, float angle) => Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(position);

    /// <summary>The shortest turn from one angle to another, in radians.</summary>
    public static float Turn(float from, float to)
    {
        // The remainder gives back any turn of at most half a circle unchanged, and it is the slow part.
        var direct = to - from;
        if (MathF.Abs(direct) <= MathF.PI)
        {
            return direct;
        }

        var turn = direct % MathF.Tau;
        return turn > MathF.PI ? turn - MathF.Tau : turn < -MathF.PI ? turn + MathF.Tau : turn;
    }
}
