namespace Wendrix.Engine.Tweens;

/// <summary>Waits <see cref="Duration"/> seconds, then runs its callback, before any completion callback.</summary>
internal sealed class DelayedCallTween(TweenRunner runner, float delay, Action callback) : Tween(runner)
{
    public override float Duration => delay;

    private protected override string Kind => "delayed call";

    private protected override void Begin() { }

    private protected override void Render(double loopTime, bool loopEnd)
    {
        if (loopEnd)
        {
            callback();
        }
    }
}
