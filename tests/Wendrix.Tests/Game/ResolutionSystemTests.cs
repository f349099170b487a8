/*
 * Initialises ResolutionSystem on a headless host and checks that the screen keeps its portrait
 * size and stays out of full screen.
 */
using Wendrix.Engine.Platform;

namespace Wendrix.Tests.Game;

public class ResolutionSystemTests
{
    [Fact]
    public void The_full_screen_request_leaves_the_headless_screen_at_the_window_size_so_scripts_land_where_they_would_in_a_window()
    {
        using var fixture = new ContextFixture(c => new ResolutionSystem(c));

        fixture.InitializeSystems();

        Assert.Equal((Screen.PortraitWidth, Screen.PortraitHeight), (fixture.Host.Screen.Width, fixture.Host.Screen.Height));
        Assert.False(fixture.Host.Screen.FullScreen);
    }
}
