using System.Net.Sockets;
using Wendrix.Desktop;
using Wendrix.Tests.Support;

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
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "", "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(":4711", null, "'" + ":4711' (DISPLAY) does not answer")]
    [InlineData(null, "wayland-gone", "'wayland-gone' (WAYLAND_DISPLAY) does not answer")]
    [InlineData(null, "wayland-listening", null)]
    public void A_display_that_is_missing_or_does_not_answer_is_refused_before_the_window_opens_pointing_to_headless_and_xvfb(string? display, string? wayland, string? refusal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var runtime = TempFolder.Create("wendrix-runtime");
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(Path.Join(runtime, "wayland-listening")));
        listener.Listen();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtime };

        var problem = DisplayCheck.Problem(name => environment.GetValueOrDefault(name));

        TempFolder.Delete(runtime);
        if (refusal is null)
        {
            Assert.Null(problem);
            return;
        }

        Assert.Contains(refusal, problem);
        Assert.Contains("--headless", DesktopProgram.NoWindow(problem!));
        Assert.Contains("xvfb-run -a", DesktopProgram.NoWindow(problem!));
    }
}
