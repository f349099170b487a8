using Wendrix.Engine.Hosting;

namespace Wendrix.Runs;

/// <summary>
/// Feeds a run into a host frame by frame: before each frame it sets the recorded focus and the recorded input,
/// and gives the recorded time step to run the frame with. The host's clock then moves exactly as it did.
/// </summary>
public sealed class RunPlayback(RunFile run)
{
    public int FramesPlayed { get; private set; }

    public bool IsDone => FramesPlayed >= run.Frames.Count;

    public RunFile Run => run;

    /// <summary>The time step of the frame to come; 0 once every frame has been played.</summary>
    public float NextDeltaTime => IsDone ? 0f : run.Frames[FramesPlayed].DeltaTime;

    /// <summary>Host time the frames played so far covered.</summary>
    public double SecondsPlayed { get; private set; }

    /// <summary>Gets the host ready for the run's next frame; false once every frame has been played.</summary>
    public bool TryBeginFrame(EngineHost host, out float deltaTime)
    {
        if (IsDone)
        {
            deltaTime = 0f;
            return false;
        }

        var frame = run.Frames[FramesPlayed++];
        if (frame.Focus != host.Application.HasFocus)
        {
            host.SetFocus(frame.Focus);
        }

        host.Input.Feed(frame.Input);
        deltaTime = frame.DeltaTime;
        SecondsPlayed += deltaTime;
        return true;
    }
}
