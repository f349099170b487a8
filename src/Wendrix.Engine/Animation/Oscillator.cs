using System.Numerics;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Animation;

/// <summary>
/// A looping motion for animated obstacles, on scaled time: it eases the object out to <see cref="moveOffset"/>
/// from where it started and back once per <see cref="period"/>, and turns it at <see cref="rotationSpeed"/>.
/// Disabling it holds the object where it is; enabling it again carries on from there.
/// </summary>
public sealed class Oscillator : Behaviour
{
    private Vector3 _origin;
    private float _startAngle;
    private float _elapsed;

    /// <summary>The far end of the move, relative to the starting local position.</summary>
    public Vector3 moveOffset;

    /// <summary>Seconds for one trip out and back.</summary>
    public float period = 2f;

    /// <summary>Where in the cycle the motion begins, as a fraction of the period (0.5 starts at the far end).</summary>
    public float phase;

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float rotationSpeed;

    protected override void OnCreated()
    {
        _origin = Transform.LocalPosition;
        _startAngle = Transform.LocalAngle;
    }

    protected override void OnStart() => Apply();

    protected override void OnUpdate()
    {
        _elapsed += Host!.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (moveOffset != Vector3.Zero && period > 0f)
        {
            var cycle = _elapsed / period + phase;
            var outward = (1f - MathF.Cos(cycle * 2f * MathF.PI)) / 2f;
            Transform.LocalPosition = _origin + moveOffset * outward;
        }

        if (rotationSpeed != 0f)
        {
            Transform.LocalAngle = _startAngle + rotationSpeed * _elapsed;
        }
    }
}
