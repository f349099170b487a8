using Wendrix.Engine.Content;
using Wendrix.Engine.Hosting;

namespace Wendrix.Services;

/// <summary>
/// The services' settings, read from one content file (ServiceSettings.json) so that they are never built in:
/// the leaderboard, the store and developer pages, and where shared pictures go.
/// </summary>
public sealed class ServiceSettings : Asset
{
    public const string Path = "ServiceSettings";
    public const int LeaderboardIdLength = 18;

    /// <summary>The game's one leaderboard, as the game-services console issued it.</summary>
    public string LeaderboardId = string.Empty;

    /// <summary>The game's page in the store: path /store/apps/details, query id = the application id.</summary>
    public string StorePageLink = string.Empty;

    /// <summary>The maker's page in the same store: path /store/apps/developer, query id = the developer name.</summary>
    public string DeveloperPageLink = string.Empty;

    /// <summary>Where shared pictures are written; empty for the user's pictures folder, or the data folder without one.</summary>
    public string shareFolder = string.Empty;

    private List<string>? _faults;

    /// <summary>
    /// The settings file, or none when it is missing or a value is wrong. The loader keeps the file, and its values are
    /// checked once, so each fault is logged once however often the services ask.
    /// </summary>
    public static ServiceSettings? Load(EngineHost host)
    {
        if (host.Resources.Load<ServiceSettings>(Path) is not { } settings)
        {
            host.Log.Error($"{Path}.json: the services' settings are missing or did not load; leaderboard, share and store page stay off.");
            return null;
        }

        if (settings._faults is null)
        {
            settings.DropUnusableShareFolder(host);
            settings._faults = settings.Faults();
            foreach (var fault in settings._faults)
            {
                host.Log.Error($"{Path}.json: {fault}");
            }
        }

        return settings._faults.Count == 0 ? settings : null;
    }

    /// <summary>What is wrong with the values, each naming its member.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        if (LeaderboardId.Length != LeaderboardIdLength || !LeaderboardId.All(char.IsAsciiLetterOrDigit))
        {
            faults.Add($"member 'LeaderboardId': expected {LeaderboardIdLength} letters or digits, found \"{LeaderboardId}\".");
        }

        CheckStoreLink(faults, nameof(StorePageLink), StorePageLink, "/store/apps/details");
        CheckStoreLink(faults, nameof(DeveloperPageLink), DeveloperPageLink, "/store/apps/developer");
        return faults;
    }

    /// <summary>A path no file can have (a NUL in it) falls back to the default folder, so sharing still works.</summary>
    private void DropUnusableShareFolder(EngineHost host)
    {
        if (shareFolder.Contains('\0'))
        {
            host.Log.Error($"{Path}.json: member 'shareFolder': a folder name cannot hold a NUL character; pictures go to the default folder.");
            shareFolder = string.Empty;
        }
    }

    private static void CheckStoreLink(List<string> faults, string member, string link, string path)
    {
        var valid = Uri.TryCreate(link, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && uri.AbsolutePath == path
            && uri.Query.StartsWith("?id=", StringComparison.Ordinal)
            && uri.Query.Length > "?id=".Length;
        if (!valid)
        {
            faults.Add($"member '{member}': expected an https link with the path {path} and a query id=…, found \"{link}\".");
        }
    }
}
