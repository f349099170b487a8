namespace Wendrix.Engine.Tweens;

/// <summary>
/// A value moved from where it is when the tween begins: <c>evaluate(start, eased progress)</c> while it plays,
/// exactly <c>endOf(start)</c> at the end, so that float rounding never leaves it short.
/// </summary>
internal sealed class ValueTween<T>(
    TweenRunner runner,
    Func<T> getter,
    Action<T> setter,
    float duration,
    Func<T, float, T> evaluate,
    Func<T, T> endOf) : Tween(runner)
{
    private T _start = default!;

    public override float Duration => duration;

    private protected override void Begin() => _start = getter();

    private protected override void Render(double loopTime, bool loopEnd)
    {
        if (loopEnd || duration <= 0f)
        {
            setter(endOf(_start));
            return;
        }

        var progress = (float)Math.Clamp(loopTime / duration, 0.0, 1.0);
        setter(evaluate(_start, Easing.Evaluate(Ease, progress)));
    }
}
