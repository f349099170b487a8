/*
 * Requests 60 frames per second once, during the initialise walk.
 */
using Wendrix.Framework;

namespace Wendrix.Game;

public sealed class FrameRateSystem(Context context) : Framework.System(context), IInitializableSystem
{
    public void Initialize() => Host.Application.TargetFrameRate = 60;
}
