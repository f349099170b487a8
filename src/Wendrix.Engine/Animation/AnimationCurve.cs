namespace Wendrix.Engine.Animation;

/// <summary>
/// A value over time drawn through keys, as curve editors draw it: a cubic Hermite segment between two keys shaped by
/// the first key's out slope and the second key's in slope, a step where either slope is infinite, and the end keys'
/// values held before the first key and after the last. Keys are kept in time order.
/// </summary>
public sealed class AnimationCurve
{
    public List<Keyframe> keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = [.. keys];
        this.keys.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat at both ends, so it starts and stops gently (a smoothstep).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The curve's value at <paramref name="time"/>; an empty curve is 0 everywhere.</summary>
    public float Evaluate(float time)
    {
        var count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || time <= keys[0].time)
        {
            return keys[0].value;
        }

        var last = keys[count - 1];
        if (time >= last.time)
        {
            return last.value;
        }

        var next = 1;
        while (keys[next].time < time)
        {
            next++;
        }

        return Segment(keys[next - 1], keys[next], time);
    }

    private static float Segment(in Keyframe from, in Keyframe to, float time)
    {
        var span = to.time - from.time;
        if (span <= 0f)
        {
            return to.value;
        }

        if (float.IsInfinity(from.outTangent) || float.IsInfinity(to.inTangent))
        {
            return from.value;
        }

        var t = (time - from.time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * from.value + h10 * span * from.outTangent + h01 * to.value + h11 * span * to.inTangent;
    }
}
