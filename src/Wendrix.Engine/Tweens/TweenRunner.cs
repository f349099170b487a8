using System.Numerics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Scene;
using Wendrix.Engine.Timing;

namespace Wendrix.Engine.Tweens;

/// <summary>
/// Makes tweens and advances them, once per frame in the host's tween phase. Timing rules:
/// <list type="bullet">
/// <item>a tween is not advanced in the frame in which it is created, even when it is created inside a tween
/// callback of this phase; from the next tween phase on, each phase adds that frame's delta, scaled or unscaled;</item>
/// <item>it completes in the first phase in which its elapsed time reaches its delay plus duration (less 1e-5 s, so that
/// 30 frames of 1/60 s complete a 0.5 s tween on the 30th frame after its creation); the value is then set exactly
/// to the end value, then its update callback and then its completion callback run, in that same phase;</item>
/// <item>a tween added to a sequence is driven only by that sequence;</item>
/// <item>an exception from a setter or a callback stops that tween alone and goes to the host's failure policy
/// (logged, or thrown on in tests).</item>
/// </list>
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _createdWhileUpdating = [];
    private readonly GameTime _time;
    private bool _updating;

    public TweenRunner(GameTime time, CallbackFailures failures)
    {
        _time = time;
        Failures = failures;
    }

    /// <summary>Running tweens that the runner drives itself (sequences count once, with their parts).</summary>
    public int ActiveCount => TopLevel().Count();

    internal CallbackFailures Failures { get; }

    internal long Frame => _time.FrameCount;

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Custom(getter, setter, duration, (start, t) => start + (end - start) * t, _ => end);

    /// <summary>A float of <paramref name="target"/>, read and written through static functions so that the tween is the only allocation.</summary>
    public Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration) =>
        Register(new TargetTween<TTarget, float>(this, target, getter, setter, static (start, to, t) => start + (to - start) * t, end, Tween.CheckedSeconds(duration, nameof(To))));

    /// <summary>A vector of <paramref name="target"/>, through static functions like the float's.</summary>
    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration) =>
        Register(new TargetTween<TTarget, Vector3>(this, target, getter, setter, static (start, to, t) => start + (to - start) * t, end, Tween.CheckedSeconds(duration, nameof(To))));

    internal Tween Jump(Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Register(new JumpTween(this, transform, end, power, jumps, Tween.CheckedSeconds(duration, nameof(TweenExtensions.TweenJump))));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Custom(getter, setter, duration, (start, t) => start + (end - start) * t, _ => end);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Custom(getter, setter, duration, (start, t) => start + (end - start) * t, _ => end);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Custom(getter, setter, duration, (start, t) => Color.Lerp(start, end, t), _ => end);

    /// <summary>Turns along the shorter arc (spherical interpolation).</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Custom(getter, setter, duration, (start, t) => Quaternion.Slerp(start, end, t), _ => end);

    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>Runs <paramref name="callback"/> once <paramref name="delay"/> seconds have passed (scaled unless set otherwise).</summary>
    public Tween DelayedCall(float delay, Action callback) =>
        Register(new DelayedCallTween(this, Tween.CheckedSeconds(delay, nameof(DelayedCall)), callback));

    /// <summary>Kills every tween whose target is <paramref name="target"/>, sequence parts included; returns how many.</summary>
    public int Kill(object target, bool complete = false) => Tween.KillByTarget(TopLevel().ToArray(), target, complete);

    /// <summary>A value tween of any type: <paramref name="evaluate"/> gives the value at an eased progress, <paramref name="endOf"/> the exact end.</summary>
    internal Tween Custom<T>(Func<T> getter, Action<T> setter, float duration, Func<T, float, T> evaluate, Func<T, T> endOf) =>
        Register(new ValueTween<T>(this, getter, setter, Tween.CheckedSeconds(duration, nameof(To)), evaluate, endOf));

    internal void Update()
    {
        _updating = true;
        try
        {
            foreach (var tween in _tweens)
            {
                if (tween.IsActive && tween.Parent is null && tween.CreatedFrame != Frame)
                {
                    tween.Step(tween.IsUnscaled ? _time.UnscaledDeltaTime : _time.DeltaTime);
                }
            }
        }
        finally
        {
            _updating = false;
        }

        // A tween that leaves the list is no longer held, so it may be replayed.
        _tweens.RemoveAll(static t => !(t.IsHeld = t.IsActive && t.Parent is null));
        _tweens.AddRange(_createdWhileUpdating);
        _createdWhileUpdating.Clear();
    }

    private T Register<T>(T tween) where T : Tween
    {
        Hold(tween);
        return tween;
    }

    internal void Hold(Tween tween)
    {
        tween.IsHeld = true;
        (_updating ? _createdWhileUpdating : _tweens).Add(tween);
    }

    private IEnumerable<Tween> TopLevel() => _tweens.Concat(_createdWhileUpdating).Where(t => t.IsActive && t.Parent is null);
}
