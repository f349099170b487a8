using System.Numerics;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>The game camera's view. The camera sits at the body's position plus <see cref="offset"/>.</summary>
public class Camera2DView : View
{
    public Vector3 offset = new(0f, 0f, -10f);
}
