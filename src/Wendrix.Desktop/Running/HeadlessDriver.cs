using Wendrix.Engine.Hosting;

namespace Wendrix.Desktop.Running;

/// <summary>Frames of exactly 1/60 s, one after another as fast as the CPU allows; script time is frames / 60.</summary>
internal sealed class HeadlessDriver : IFrameDriver
{
    public const int FramesPerSecond = 60;

    public double ScriptTime(long framesRun) => framesRun / (double)FramesPerSecond;

    public bool BeginFrame(EngineHost host, out float deltaTime)
    {
        deltaTime = 1f / FramesPerSecond;
        return true;
    }
}
