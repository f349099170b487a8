namespace Wendrix.Engine.Tweens;

/// <summary>
/// A float property of <paramref name="target"/> moved straight to <paramref name="end"/>, exactly <paramref name="end"/>
/// at the end. The property is reached through functions that take the target, so static lambdas serve every
/// tween and making one allocates the tween alone: pickups, fades and ripples make many.
/// </summary>
internal sealed class FloatTween<TTarget>(
    TweenRunner runner,
    TTarget target,
    Func<TTarget, float> getter,
    Action<TTarget, float> setter,
    float end,
    float duration) : Tween(runner)
{
    private float _start;

    public override float Duration => duration;

    private protected override void Begin() => _start = getter(target);

    private protected override void Render(double loopTime, bool loopEnd)
    {
        if (loopEnd || duration <= 0f)
        {
            setter(target, end);
            return;
        }

        var progress = (float)Math.Clamp(loopTime / duration, 0.0, 1.0);
        setter(target, _start + (end - _start) * Easing.Evaluate(Ease, progress));
    }
}
