using Wendrix.Engine.Hosting;

namespace Wendrix.Desktop.Running;

/// <summary>What differs between running in a window and running headless: where frames and their time come from.</summary>
internal interface IFrameDriver
{
    /// <summary>Seconds since the program started, as script times count them, once <paramref name="framesRun"/> frames have run.</summary>
    double ScriptTime(long framesRun);

    /// <summary>Gets the coming frame ready (window events, device input); false when the window has been closed.</summary>
    bool BeginFrame(EngineHost host, out float deltaTime);
}
