namespace Wendrix.Engine.Tweens;

/// <summary>
/// A property of <paramref name="target"/> moved from where it is when the tween begins to <paramref name="end"/>,
/// <c>lerp(start, end, eased progress)</c> while it plays and exactly <paramref name="end"/> at the end. The property
/// and the blend are reached through functions that take what they need, so static lambdas serve every tween and
/// making one allocates the tween alone: pickups, pop-ups, fades and ripples make many.
/// </summary>
internal sealed class TargetTween<TTarget, TValue>(
    TweenRunner runner,
    TTarget target,
    Func<TTarget, TValue> getter,
    Action<TTarget, TValue> setter,
    Func<TValue, TValue, float, TValue> lerp,
    TValue end,
    float duration) : Tween(runner)
{
    private TValue _start = default!;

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
        setter(target, lerp(_start, end, Easing.Evaluate(Ease, progress)));
    }
}
