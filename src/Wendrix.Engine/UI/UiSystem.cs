using Wendrix.Engine.Hosting;

namespace Wendrix.Engine.UI;

/// <summary>Puts the UI into a host: the event system in the input stage and the canvas drawing in the overlays, once each.</summary>
public static class UiSystem
{
    public static void Install(EngineHost host)
    {
        if (!host.InputSteps.OfType<EventSystem>().Any())
        {
            host.InputSteps.Add(new EventSystem(host));
        }

        if (!host.Overlays.OfType<CanvasOverlay>().Any())
        {
            host.Overlays.Add(new CanvasOverlay());
        }
    }
}
