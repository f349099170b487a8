using Wendrix.Server;

LeaderboardServer.Build(args).Run();

/// <summary>The server's entry point, named so that in-process tests can host it.</summary>
public partial class Program;
