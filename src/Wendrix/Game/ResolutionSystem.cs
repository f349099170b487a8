using Wendrix.Framework;

namespace Wendrix.Game;

/// <summary>Asks for half the screen's resolution in each direction, full screen (the backend maps this onto its window).</summary>
public sealed class ResolutionSystem(Context context) : Framework.System(context), IInitializableSystem
{
    public void Initialize()
    {
        var screen = Host.Screen;
        screen.SetResolution((int)(screen.Width * 0.5f), (int)(screen.Height * 0.5f), true);
    }
}
