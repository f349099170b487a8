using Wendrix.Desktop;
using Wendrix.Engine.Raylib;

namespace Wendrix.Tests.Desktop;

public class EnvironmentTests
{
    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/wendrix")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/wendrix")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/wendrix")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/wendrix")]
    public void On_linux_the_data_folder_follows_the_xdg_rules(string? xdgDataHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.DefaultPath(name => environment.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":0", null, false)]
    [InlineData(null, "wayland-0", false)]
    public void Without_a_display_the_window_refuses_and_points_to_headless_and_xvfb(string? display, string? wayland, bool refused)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var problem = RaylibPlatform.DisplayProblem(name => environment.GetValueOrDefault(name));

        Assert.Equal(refused, problem is not null);
        if (refused)
        {
            Assert.Contains("DISPLAY", problem);
            Assert.Contains("--headless", DesktopProgram.NoWindow(problem!));
            Assert.Contains("xvfb-run -a", DesktopProgram.NoWindow(problem!));
        }
    }
}
