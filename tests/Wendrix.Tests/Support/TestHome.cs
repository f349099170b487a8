using System.Runtime.CompilerServices;

namespace Wendrix.Tests.Support;

/// <summary>
/// The tests run the desktop program, whose default folders are under the user's home: point the home and every
/// desktop folder variable at a temporary folder before any test runs, so no test can touch the real ones.
/// </summary>
internal static class TestHome
{
    [ModuleInitializer]
#pragma warning disable CA2255 // This is the tests' own assembly: the redirect must precede every test.
    internal static void Redirect()
#pragma warning restore CA2255
    {
        var home = Path.Combine(Path.GetTempPath(), $"wendrix-test-home-{Environment.ProcessId}");
        Directory.CreateDirectory(home);
        foreach (var variable in new[] { "HOME", "USERPROFILE", "APPDATA", "LOCALAPPDATA", "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" })
        {
            Environment.SetEnvironmentVariable(variable, Path.Combine(home, variable.ToLowerInvariant()));
        }
    }
}
