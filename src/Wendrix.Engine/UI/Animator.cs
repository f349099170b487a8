using System.Numerics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// Plays short named animations on its object. Each of the <see cref="triggers"/> plays a scale pulse on scaled time:
/// out to <see cref="pulseScale"/> and back to the resting scale over <see cref="pulseDuration"/> seconds.
/// A trigger set again mid-pulse restarts the pulse; the resting scale stays the one from before the first.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<string> triggers = [];
    public float pulseScale = 1.25f;
    public float pulseDuration = 0.3f;

    private Vector3 _restingScale = Vector3.One;
    private float _elapsed;

    public bool IsPlaying { get; private set; }

    public void SetTrigger(string name)
    {
        if (!triggers.Contains(name))
        {
            Host?.Log.Error($"Animator on '{SceneObject.Path}': there is no trigger '{name}'. Known triggers: {string.Join(", ", triggers)}; add it to the template's \"triggers\".");
            return;
        }

        if (!IsPlaying)
        {
            _restingScale = Transform.LocalScale;
        }

        IsPlaying = true;
        _elapsed = 0f;
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying)
        {
            return;
        }

        _elapsed += Host!.Time.DeltaTime;
        var phase = pulseDuration > 0f ? Math.Clamp(_elapsed / pulseDuration, 0f, 1f) : 1f;
        Transform.LocalScale = _restingScale * (1f + (pulseScale - 1f) * MathF.Sin(MathF.PI * phase));
        if (phase >= 1f)
        {
            Stop();
        }
    }

    protected override void OnDisabled()
    {
        if (IsPlaying)
        {
            Stop();
        }
    }

    private void Stop()
    {
        Transform.LocalScale = _restingScale;
        IsPlaying = false;
    }
}
