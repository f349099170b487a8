/*
 * Checks what the desktop program makes of its surroundings: which folders it uses, how an old
 * analytics file moves, and whether a display can be reached. Environment variables are handed in
 * as a lookup function, so each test sets its own values without touching those of the process.
 * The tests for folder rules and displays return early on systems other than Linux, where they
 * pass without checking anything.
 */
using System.Net.Sockets;
using Wendrix.Desktop;

namespace Wendrix.Tests.Desktop;

public class EnvironmentTests
{
    /// <summary>
    /// The second row shows the fallbacks: a relative path, an empty value and an unset variable
    /// are all ignored, and the folder is built from HOME instead.
    /// </summary>
    [Theory]
    [InlineData("/d", "/c", "/k", "/s", "/d/wendrix", "/c/wendrix", "/k/wendrix", "/s/wendrix")]
    [InlineData("relative", "", null, "x", "/home/ann/.local/share/wendrix", "/home/ann/.config/wendrix", "/home/ann/.cache/wendrix", "/home/ann/.local/state/wendrix")]
    public void On_linux_the_folders_follow_the_xdg_rules(string? data, string? config, string? cache, string? state, params string[] expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = data, ["XDG_CONFIG_HOME"] = config, ["XDG_CACHE_HOME"] = cache, ["XDG_STATE_HOME"] = state, ["HOME"] = "/home/ann",
        };

        // GetValueOrDefault gives null for a name that is not in the dictionary, the same answer
        // as for an unset variable.
        var folders = DesktopFolders.Default(name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, new[] { folders.Data, folders.Config, folders.Cache, folders.State });
    }

    [Fact]
    public void Analytics_kept_in_the_data_folder_by_earlier_versions_move_once_to_the_state_folder()
    {
        var folder = TempFolder.Create("wendrix-move");
        try
        {
            // Just the data and state folders matter here; the two between them share the parent
            // folder.
            var folders = new DesktopFolders(Path.Combine(folder, "data"), folder, folder, Path.Combine(folder, "state"));
            Directory.CreateDirectory(folders.Data);
            File.WriteAllText(Path.Combine(folders.Data, "analytics.jsonl"), "old\n");

            folders.MoveOldAnalytics("analytics.jsonl");
            // Puts a second file in the old place after the first move. The second call must leave
            // the moved file alone, so the state folder still holds "old".
            File.WriteAllText(Path.Combine(folders.Data, "analytics.jsonl"), "older still\n");
            folders.MoveOldAnalytics("analytics.jsonl");

            Assert.Equal("old\n", File.ReadAllText(Path.Combine(folders.State, "analytics.jsonl")));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void A_data_dir_holds_every_folder_of_the_game()
    {
        var folder = TempFolder.Create("wendrix-one");
        try
        {
            // The lookup answers every variable with another folder, so the result shows that a
            // given data folder wins over the environment.
            var folders = DesktopFolders.Resolve(Path.Combine(folder, "portable"), _ => "/elsewhere");

            Assert.Equal(DesktopFolders.InOne(Path.Combine(folder, "portable")), folders);
            // Resolve has to create the folder, as nothing in the test does.
            Assert.True(Directory.Exists(folders.Data));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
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
        // A Wayland display name is a socket file in the runtime folder. This one listens, so a
        // connection succeeds even though nobody accepts it, while "wayland-gone" has no file at
        // all.
        listener.Bind(new UnixDomainSocketEndPoint(Path.Join(runtime, "wayland-listening")));
        listener.Listen();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtime };

        var problem = DisplayCheck.Problem(name => environment.GetValueOrDefault(name));

        // Removed before the assertions, so a failing one leaves no folder behind.
        TempFolder.Delete(runtime);
        // A row without a refusal expects the display to count as usable, which is the null
        // result.
        if (refusal is null)
        {
            Assert.Null(problem);
            return;
        }

        Assert.Contains(refusal, problem);
        // The advice on running without a window is added by NoWindow, not by the check itself, so
        // it is tested on the message built from the problem.
        Assert.Contains("--headless", DesktopProgram.NoWindow(problem!));
        Assert.Contains("xvfb-run -a", DesktopProgram.NoWindow(problem!));
    }
}
