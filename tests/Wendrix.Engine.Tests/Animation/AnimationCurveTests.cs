using Wendrix.Engine.Animation;

namespace Wendrix.Engine.Tests.Animation;

public class AnimationCurveTests
{
    public static TheoryData<string, float, float> KnownValues => new()
    {
        // A straight line: tangents equal to the slope.
        { "linear", -1f, 0f },
        { "linear", 0.25f, 0.5f },
        { "linear", 0.5f, 1f },
        { "linear", 2f, 2f },
        // Flat tangents at both ends: the smoothstep 3t² − 2t³.
        { "ease", 0.25f, 0.15625f },
        { "ease", 0.5f, 0.5f },
        { "ease", 0.75f, 0.84375f },
        // Out slope 2 from (0, 0) to a flat (1, 1): h10 · 2 + h01 at t = 0.5 is 0.25 + 0.5.
        { "steep start", 0.5f, 0.75f },
        // A segment of length 2, (1, 2) out 1 to (3, 0) in −1: the tangents scale with the span, 1 + 0.25 + 0.25.
        { "long span", 2f, 1.5f },
        // An infinite slope holds the first key's value up to the next key, which then takes over.
        { "step", 0.99f, 5f },
        { "step", 1f, 7f },
        // Three keys: each segment is its own Hermite piece; the middle key is met exactly.
        { "hill", 0.5f, 1f },
        { "hill", 0.25f, 0.5f + 0.125f * 0.5f * 4f },
        { "hill", 0.75f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Evaluates_as_curve_editors_do(string curve, float time, float expected) =>
        Assert.Equal(expected, Curves[curve].Evaluate(time), 5);

    [Fact]
    public void An_empty_curve_is_zero_and_a_lone_key_holds_its_value_everywhere()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f, 9f, 9f)).Evaluate(-5f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f, 9f, 9f)).Evaluate(5f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_by_time()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f));

        Assert.Equal([0f, 1f], curve.keys.Select(k => k.time));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }

    private static readonly Dictionary<string, AnimationCurve> Curves = new()
    {
        ["linear"] = AnimationCurve.Linear(0f, 0f, 1f, 2f),
        ["ease"] = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        ["steep start"] = new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f)),
        ["long span"] = new(new Keyframe(1f, 2f, 0f, 1f), new Keyframe(3f, 0f, -1f, 0f)),
        ["step"] = new(new Keyframe(0f, 5f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f)),
        ["hill"] = new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f)),
    };
}
