using Wendrix.Desktop.Services;
using Wendrix.Engine.Content;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Game;

namespace Wendrix.Runs;

/// <summary>
/// The one composition of the game on a host, for play and for replays alike: the host, then whatever the caller
/// attaches before anything loads (log sinks), the game's scene and the desktop's platform services.
/// </summary>
public static class GameHost
{
    public static (EngineHost Host, GameController Game) Start(IPlatform platform, HostOptions options, IClipboard clipboard, Func<DateTimeOffset> clock, Action<EngineHost>? prepare = null, Wendrix.Services.IRunWatch? runWatch = null)
    {
        var host = new EngineHost(platform, options);
        prepare?.Invoke(host);
        var game = GameScene.Load(host);
        game.Services = DesktopServices.Install(host, clipboard, clock, runWatch);
        // Every content class and sprite is known now: the templates are loaded, and the copiers of their classes
        // compiled, during the start-up's one-second wait.
        host.Resources.LoadAllInBackground();
        CopyWarmUp.Start(host.Resources);
        return (host, game);
    }
}
