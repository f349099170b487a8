using Wendrix.Engine.Hosting;
using Wendrix.Engine.Input;

namespace Wendrix.Engine.Raylib;

/// <summary>F11 switches full screen, read from the frame's input so that a scripted F11 works as the real key does.</summary>
internal sealed class FullScreenKey(EngineHost host, Action toggle) : IFrameStep
{
    public void Step()
    {
        if (host.Input.WentDown(Key.F11))
        {
            toggle();
        }
    }
}
