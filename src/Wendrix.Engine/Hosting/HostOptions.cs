namespace Wendrix.Engine.Hosting;

/// <summary>How a host is set up: where content and data live and the seed of its random source.</summary>
public sealed record HostOptions(string ContentFolder, string DataFolder, int Seed)
{
    /// <summary>Where files go that can always be made again; the data folder when not given.</summary>
    public string? CacheFolder { get; init; }
}
