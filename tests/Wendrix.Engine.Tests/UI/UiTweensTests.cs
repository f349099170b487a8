/*
 * Checks that alpha tweens follow either scaled or unscaled time, and that destroying an object
 * ends its tweens without their completion callback.
 */
using Wendrix.Engine.UI;

namespace Wendrix.Engine.Tests.UI;

public class UiTweensTests
{
    [Fact]
    public void Alpha_tweens_reach_their_end_in_time_on_the_clock_they_are_given_and_die_with_their_object()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas("Canvas");
        var group = canvas.AddComponent<CanvasGroup>();
        var image = UiScene.Element(canvas, "Cover", Vector2.One).AddComponent<Image>();
        scene.Host.Time.TimeScale = 0f;

        // SetUpdate(true) lets this tween run on although the time scale is 0.
        group.TweenAlpha(0f, 0.5f).SetUpdate(true);
        image.TweenAlpha(0f, 0.5f);
        scene.Host.RunFrames(30);
        Assert.Equal((0f, 1f), (group.alpha, image.color.A)); // scaled time stood still

        scene.Host.Time.TimeScale = 1f;
        var completed = false;
        image.TweenAlpha(0.5f, 0.5f).OnComplete(() => completed = true);
        scene.Host.Destroy(canvas);
        // Runs longer than the half-second tween, so a surviving tween would have completed.
        scene.Host.RunFrames(40);
        Assert.False(completed);
    }
}
