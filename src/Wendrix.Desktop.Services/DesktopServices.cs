using Wendrix.Desktop.Services.Online;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;
using Wendrix.Game;
using Wendrix.LeaderboardClient;
using Wendrix.Services;

namespace Wendrix.Desktop.Services;

/// <summary>
/// Puts the desktop's platform services into a host: the break card for rewarded videos, the local leaderboard
/// (with the shared leaderboard server in front of it on request), sharing to a folder and the clipboard, and the
/// review card. The cards are templates under content/UI/Services,
/// drawn by the engine's UI, so they work in a window and headless alike. A card that fails to load leaves its
/// service offline, with the content error in the log.
/// </summary>
public static class DesktopServices
{
    public static PlatformServices Install(EngineHost host, IClipboard clipboard, Func<DateTimeOffset> clock, IRunWatch? runWatch = null)
    {
        RegisterContent(host);
        var holder = new SceneObject("Desktop services");
        var runner = holder.AddComponent<ServiceRunner>();
        var levels = holder.AddComponent<LevelWatch>();
        levels.game = host.Scene.Find<GameController>(includeInactive: true);
        host.Scene.Add(holder);

        var settings = ServiceSettings.Load(host);
        var dataFolder = host.Application.DataFolder;
        var card = Card<BreakCardView>(host, "UI/Services/BreakCard");
        var panel = Card<LeaderboardPanelView>(host, "UI/Services/LeaderboardPanel");
        var toast = Card<ToastView>(host, "UI/Services/Toast");
        var review = Card<ReviewCardView>(host, "UI/Services/ReviewCard");
        if (panel is not null)
        {
            panel.RunWatch = runWatch;
        }

        var database = new LeaderboardDatabase(Path.Join(dataFolder, LeaderboardDatabase.FileName), host.Log, clock);
        return new PlatformServices
        {
            Ads = card is null ? OfflineServices.Instance : new BreakCardAds(card, runner),
            GameServices = panel is null || settings is null
                ? OfflineServices.Instance
                : new LocalGameServices(database, panel, runner, host.Writer, settings.LeaderboardId, Environment.UserName, host.Log),
            ScreenCapture = new DesktopScreenCapture(host, DesktopScreenCapture.ChooseFolder(settings?.shareFolder, dataFolder), clock),
            ShareSheet = toast is null ? OfflineServices.Instance : new DesktopShareSheet(clipboard, toast, runner),
            Review = review is null ? OfflineServices.Instance : new CardReviewClient(review, new ReviewAnswerFile(dataFolder, host.Log), runner, levels, clock),
            RunWatch = runWatch ?? OfflineServices.Instance,
        };
    }

    /// <summary>
    /// The same services with the shared leaderboard server at <paramref name="server"/> in front of the local board.
    /// Without a local board (its card or settings did not load) the services stay as they are.
    /// </summary>
    public static PlatformServices WithLeaderboardServer(PlatformServices services, Uri server, EngineHost host)
    {
        if (services.GameServices is not LocalGameServices local)
        {
            return services;
        }

        var dataFolder = host.Application.DataFolder;
        return new PlatformServices
        {
            Ads = services.Ads,
            GameServices = new OnlineGameServices(local, new LeaderboardServerApi(server), new OnlineAccountFile(dataFolder), new RunOutbox(dataFolder), host.Log),
            ScreenCapture = services.ScreenCapture,
            ShareSheet = services.ShareSheet,
            Review = services.Review,
            RunWatch = services.RunWatch,
        };
    }

    /// <summary>Makes the cards' classes and pictures known to content files.</summary>
    public static void RegisterContent(EngineHost host)
    {
        host.Resources.RegisterTypes(typeof(DesktopServices).Assembly);
        host.Sprites.Register("Star", ServiceSprites.Star);
    }

    /// <summary>One hidden copy of the card's template, shown when its service needs it.</summary>
    private static T? Card<T>(EngineHost host, string path) where T : Behaviour
    {
        if (host.Resources.Load<T>(path) is not { } template)
        {
            host.Log.Error($"Desktop services: the template '{path}' with a {typeof(T).Name} did not load; that service is off.");
            return null;
        }

        var copy = host.Instantiate(template);
        copy.SceneObject.SetActive(false);
        return copy;
    }
}
