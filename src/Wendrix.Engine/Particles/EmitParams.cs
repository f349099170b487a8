using System.Numerics;
using Wendrix.Engine.Maths;

namespace Wendrix.Engine.Particles;

/// <summary>
/// Values that replace the emitter's random start values for one <see cref="ParticleEmitter.Emit(EmitParams, int)"/> call.
/// Positions and velocities are in the emitter's simulation space, rotations in degrees clockwise; anything left unset
/// is drawn as usual.
/// </summary>
public readonly record struct EmitParams(
    Vector2? Position = null,
    Vector2? Velocity = null,
    float? StartSize = null,
    Color? StartColor = null,
    float? StartLifetime = null,
    float? Rotation = null);
