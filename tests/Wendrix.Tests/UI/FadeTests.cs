/*
 * Checks the overlay's alpha and the callback behind a fade-in. Both fades last half a second,
 * which RunSeconds turns into 30 frames, and the frames keep running when TimeScale is 0.
 */
namespace Wendrix.Tests.UI;

public class FadeTests
{
    [Fact]
    public void The_game_opens_with_the_overlay_fading_from_opaque_to_clear_in_half_a_second()
    {
        using var ui = new UiFixture().Start();
        var image = ui.View<FadeCanvasView>().image!;
        Assert.Equal(1f, image.color.A);

        ui.RunSeconds(0.5f);

        Assert.Equal(0f, image.color.A);
    }

    [Fact]
    public void A_fade_in_covers_the_screen_and_runs_its_follow_up_after_half_a_second_of_game_time_never_during_a_pause()
    {
        using var ui = new UiFixture().Start();
        ui.RunSeconds(0.6f);
        var done = 0;
        ui.Context.CreateEntity(new FadeInEventComponent(), new CallbackComponent(() => done++), new FadeOutEventComponent(), new ImmediatelyDestroyableEntityComponent());
        Assert.Contains(FadeInSystem.StartFadeLine, ui.Log.Texts);

        // Half the fade, 15 frames. The 120 paused frames that follow must add nothing, so 15 more
        // after the pause complete it.
        ui.RunSeconds(0.25f);
        ui.Host.Time.TimeScale = 0f;
        ui.RunSeconds(2f);
        Assert.Equal(0, done);

        ui.Host.Time.TimeScale = 1f;
        ui.RunSeconds(0.25f);
        Assert.Equal(1, done);
        Assert.Equal(1f, ui.View<FadeCanvasView>().image!.color.A); // the fade-in decided; the fade-out behind it was ignored
    }
}
