namespace Wendrix.Desktop.Options;

/// <summary>The leaderboard server's address, from the command line or the settings file: http or https, no query.</summary>
internal static class ServerAddress
{
    public const string Expected = "an http:// or https:// address such as http://localhost:5080";

    public static Uri? Parse(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" && address.Query.Length == 0 ? address : null;
}
