using System.Numerics;
using Wendrix.Engine.Physics;

namespace Wendrix.Player;

/// <summary>Turns rigid bodies kinematic and still.</summary>
public static class BodyStops
{
    /// <summary>
    /// Makes the body kinematic with no velocity. The velocity is cleared before the switch as well as after it:
    /// the physics host applies a switch at its next step and carries the dynamic velocity over into the kinematic one
    /// then, which would overwrite a zero written only after the switch.
    /// </summary>
    public static void MakeKinematicAtRest(this Rigidbody2D body, bool stopTurning)
    {
        body.velocity = Vector2.Zero;
        if (stopTurning)
        {
            body.angularVelocity = 0f;
        }

        body.isKinematic = true;
        body.velocity = Vector2.Zero;
        if (stopTurning)
        {
            body.angularVelocity = 0f;
        }
    }
}
