/*
 * Changes the passed body in place: the kinematic flag first, then its velocities.
 */
using System.Numerics;
using Wendrix.Engine.Physics;

namespace Wendrix.Player;

/// <summary>Turns rigid bodies kinematic and still.</summary>
public static class BodyStops
{
    public static void MakeKinematicAtRest(this Rigidbody2D body, bool stopTurning)
    {
        body.isKinematic = true;
        body.velocity = Vector2.Zero;
        // When false, the angular velocity is left as it was.
        if (stopTurning)
        {
            body.angularVelocity = 0f;
        }
    }
}
