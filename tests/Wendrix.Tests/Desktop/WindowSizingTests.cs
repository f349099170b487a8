/*
 * Checks how WindowSizing picks a portrait window for a monitor and how it clamps a size kept from
 * before.
 */
using Wendrix.Engine.Raylib;

namespace Wendrix.Tests.Desktop;

public class WindowSizingTests
{
    /// <summary>
    /// Row 768 leaves 48 pixels off the height: 720 * 0.9 = 648, and 648 * 9 / 16 = 364.5, cut to
    /// 364.
    /// </summary>
    [Theory]
    [InlineData(768, 364, 648)]
    [InlineData(1080, 522, 928)]
    [InlineData(1440, 540, 960)]
    [InlineData(400, 270, 480)]
    public void The_window_takes_the_largest_portrait_size_in_90_percent_of_the_usable_height_at_most_540_by_960(int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), WindowSizing.Fit(monitorHeight));

    /// <summary>
    /// The upper bound is 1366 by 768 - 48 = 720.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 270, 480)]
    [InlineData(5000, 5000, 1366, 720)]
    [InlineData(640, 640, 640, 640)]
    public void A_kept_size_is_brought_within_the_minimum_and_the_monitor(int keptWidth, int keptHeight, int width, int height) =>
        Assert.Equal((width, height), WindowSizing.Within((keptWidth, keptHeight), 1366, 768));
}
