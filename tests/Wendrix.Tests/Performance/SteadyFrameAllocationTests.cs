/*
 * Runs a whole game on the counting headless platform and measures the bytes allocated over 120
 * frames, first on the start menu and then in a level. Each measurement follows 300 settling
 * frames, so one-time allocations stay out of it.
 */
using Wendrix.Tests.UI;

namespace Wendrix.Tests.Performance;

/// <summary>A frame of the running game, drawing included, makes no garbage once the game has settled.</summary>
public sealed class SteadyFrameAllocationTests
{
    private const int SettleFrames = 300;
    private const int MeasuredFrames = 120;

    [Fact]
    public void A_steady_frame_allocates_nothing_on_the_start_menu_and_in_play()
    {
        var platform = new DrawingHeadlessPlatform();
        using var game = GameTestHost.StartUp(seed: 7, platform: platform);
        game.RunFrames(SettleFrames);
        // Without this check the zero below could come from frames that drew nothing.
        Assert.True(platform.Primitives > 0, "the drawing was walked");
        Assert.Equal(0, BytesPerSteadyRun(game));

        UiInput.Click(game.Host, "StartButtonView");
        game.RunFrames(SettleFrames);
        Assert.IsType<LevelGameState>(game.Context.CurrentGameState);
        Assert.Equal(0, BytesPerSteadyRun(game));
    }

    private static long BytesPerSteadyRun(GameTestHost game)
    {
        // The counter covers the current thread only, so allocations made on other threads are not
        // measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(MeasuredFrames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
