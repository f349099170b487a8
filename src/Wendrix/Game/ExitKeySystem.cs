using Wendrix.Engine.Input;
using Wendrix.Framework;

namespace Wendrix.Game;

/// <summary>Quits whenever the back key (Escape) is held during a frame.</summary>
public sealed class ExitKeySystem(Context context) : Framework.System(context), IUpdatableSystem
{
    public void OnSystemUpdate()
    {
        if (Host.Input.IsHeld(Key.Escape))
        {
            Host.Application.Quit();
        }
    }
}
