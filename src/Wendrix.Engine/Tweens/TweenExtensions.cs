using System.Numerics;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Tweens;

/// <summary>Tweens of scene objects' transforms and renderers; each targets the object it moves, so that destroying it ends the tween.</summary>
public static class TweenExtensions
{
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform).To(() => transform.Position, v => transform.Position = v, to, duration).SetTarget(transform.SceneObject);

    public static Tween TweenPositionY(this Transform transform, float to, float duration) =>
        RunnerOf(transform).To(transform, static t => t.Position.Y, static (t, y) => t.Position = t.Position with { Y = y }, to, duration).SetTarget(transform.SceneObject);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform).To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, to, duration).SetTarget(transform.SceneObject);

    public static Tween TweenScale(this Transform transform, float to, float duration) => transform.TweenScale(new Vector3(to), duration);

    /// <summary>Turns the world rotation about z to <paramref name="degrees"/> along the shorter way round.</summary>
    public static Tween TweenAngle(this Transform transform, float degrees, float duration) =>
        RunnerOf(transform)
            .Custom(() => transform.Angle, a => transform.Angle = a, duration, (start, t) => start + ShorterTurn(start, degrees) * t, _ => degrees)
            .SetTarget(transform.SceneObject);

    /// <summary>Moves the world position straight to <paramref name="end"/> while hopping up by <paramref name="jumpPower"/> <paramref name="numJumps"/> times.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        if (numJumps < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(numJumps), numJumps, $"TweenJump on '{transform.SceneObject.Path}': a jump needs at least one hop.");
        }

        return RunnerOf(transform).Jump(transform, end, jumpPower, numJumps, duration).SetTarget(transform.SceneObject);
    }

    /// <summary>
    /// Shakes the local scale around where it starts, within <paramref name="strength"/>, changing direction <paramref name="vibrato"/>
    /// times a second by up to <paramref name="randomness"/> degrees; it ends exactly at the starting scale. Linear unless eased otherwise.
    /// </summary>
    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true)
    {
        var host = HostOf(transform);
        var keys = Shake.Keys(host.Random, duration, strength, vibrato, randomness, fadeOut);
        return host.Tweens
            .Custom(() => transform.LocalScale, v => transform.LocalScale = v, duration, (start, t) => start + Shake.Sample(keys, t), start => start)
            .SetEase(Ease.Linear)
            .SetTarget(transform.SceneObject);
    }

    /// <summary>Swings the local scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings dying away; ends at the starting scale.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        RunnerOf(transform)
            .Custom(() => transform.LocalScale, v => transform.LocalScale = v, duration, (start, t) => start + Shake.Punch(punch, vibrato, t), start => start)
            .SetEase(Ease.Linear)
            .SetTarget(transform.SceneObject);

    public static Tween TweenAlpha(this SpriteRenderer renderer, float to, float duration) =>
        RunnerOf(renderer).To(renderer, static r => r.color.A, static (r, a) => r.color = r.color.WithAlpha(a), to, duration).SetTarget(renderer.SceneObject);

    public static Tween TweenIntensity(this Light2D light, float to, float duration) =>
        RunnerOf(light).To(light, static l => l.intensity, static (l, i) => l.intensity = i, to, duration).SetTarget(light.SceneObject);

    public static Tween TweenAlpha(this TextMesh text, float to, float duration) =>
        RunnerOf(text).To(text, static t => t.color.A, static (t, a) => t.color = t.color.WithAlpha(a), to, duration).SetTarget(text.SceneObject);

    private static float ShorterTurn(float from, float to)
    {
        var turn = (to - from) % 360f;
        return turn > 180f ? turn - 360f : turn < -180f ? turn + 360f : turn;
    }

    private static TweenRunner RunnerOf(Transform transform) => HostOf(transform).Tweens;

    private static TweenRunner RunnerOf(Component component) =>
        component.Host?.Tweens ?? throw new InvalidOperationException(
            $"Cannot tween {component}: it is not in a running scene. Hint: tween the instantiated copy, not the template.");

    private static Hosting.EngineHost HostOf(Transform transform) =>
        transform.SceneObject.Scene?.Host ?? throw new InvalidOperationException(
            $"Cannot tween '{transform.SceneObject.Path}': it is not in a running scene. Hint: tween the instantiated copy, not the template.");
}
