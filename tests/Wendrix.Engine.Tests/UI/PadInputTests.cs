/*
 * Checks how stick readings become a held direction and how pad reports become button state. The
 * stick test feeds StickFlick directly; the button test reports a pad to the host's input and runs
 * a frame before looking, since the state is examined frame by frame.
 */
using Wendrix.Engine.Input;
using Wendrix.Engine.Tests.Support;

namespace Wendrix.Engine.Tests.UI;

public class PadInputTests
{
    /// <summary>Readings in order (x, y with y down) and the direction each leaves held.</summary>
    [Theory]
    [InlineData("0.5,0 0.7,0 0.9,0.2 0.5,0 0.2,0", "None Right Right Right None")]
    [InlineData("0,-0.7 0.65,-0.3 0.1,0.1 -0.1,0.8", "Up Up None Down")]
    [InlineData("0.61,0.62 0.2,0.2 -0.62,0.61", "Down None Left")]
    public void A_stick_flick_holds_one_direction_until_the_stick_comes_back_to_rest(string readings, string held)
    {
        // One instance reads the whole sequence because the result depends on what is already
        // held: 0.5 starts nothing from rest, yet keeps Right held after 0.7. From rest the larger
        // axis wins, so (0.61, 0.62) gives Down.
        var stick = new StickFlick();

        var directions = readings.Split(' ').Select(r => r.Split(',').Select(float.Parse).ToArray()).Select(xy => stick.Read(xy[0], xy[1]).ToString());

        Assert.Equal(held.Split(' '), directions);
    }

    [Fact]
    public void A_pad_button_goes_down_once_while_held_and_a_pad_that_goes_away_holds_nothing()
    {
        var host = TestHost.Create();
        var input = host.Input;

        input.ReportPad(true, PadButtons.A | PadButtons.Up);
        host.RunFrame(1f / 60);
        Assert.True(input.PadConnected && input.PadWentDown(PadButtons.A) && input.PadWentDown(PadButtons.Up) && !input.PadWentDown(PadButtons.B));

        // Nothing new is reported, so A stays held but no longer counts as newly pressed.
        host.RunFrame(1f / 60);
        Assert.True(input.PadHeld(PadButtons.A) && !input.PadWentDown(PadButtons.A));

        // A is still in the report; the lost connection must override it.
        input.ReportPad(false, PadButtons.A);
        host.RunFrame(1f / 60);
        Assert.False(input.PadConnected || input.PadHeld(PadButtons.A));

        input.ReportPad(true, PadButtons.A);
        input.TextCapture = new object();
        host.RunFrame(1f / 60);
        Assert.True(input.PadWentDown(PadButtons.A), "a pad types nothing, so a text field does not hold it");
    }
}
