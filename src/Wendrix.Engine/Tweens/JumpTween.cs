using System.Numerics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Tweens;

/// <summary>
/// The world position moved straight to <paramref name="end"/> while hopping up by <paramref name="power"/>,
/// <paramref name="jumps"/> times; exactly <paramref name="end"/> at the end. A class of its own, so that a jump
/// (every score pop-up makes one) allocates the tween alone.
/// </summary>
internal sealed class JumpTween(TweenRunner runner, Transform transform, Vector3 end, float power, int jumps, float duration) : Tween(runner)
{
    private Vector3 _start;

    public override float Duration => duration;

    private protected override void Begin() => _start = transform.Position;

    private protected override void Render(double loopTime, bool loopEnd)
    {
        if (loopEnd || duration <= 0f)
        {
            transform.Position = end;
            return;
        }

        var progress = (float)Math.Clamp(loopTime / duration, 0.0, 1.0);
        var t = Easing.Evaluate(Ease, progress);
        transform.Position = _start + (end - _start) * t + Hop(t);
    }

    private Vector3 Hop(float t)
    {
        var hops = t * jumps;
        var phase = hops - MathF.Floor(hops);
        return new Vector3(0f, power * MathF.Sin(MathF.PI * phase), 0f);
    }
}
