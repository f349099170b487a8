using Wendrix.Components;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Game;

namespace Wendrix.Runs;

/// <summary>
/// Plays runs again. Headless, a run goes to its last frame as fast as the CPU allows, in a data folder of its own
/// that starts with the run's save and is removed afterwards, so nothing of the player's is read or written.
/// </summary>
public static class RunReplayer
{
    /// <summary>Plays <paramref name="run"/> headless to its last frame with the content in <paramref name="contentDirectory"/>.</summary>
    /// <exception cref="RunFileException">The run was played with another game or content version.</exception>
    public static RunOutcome Replay(RunFile run, string contentDirectory)
    {
        var contentVersion = RunVersions.ContentOf(contentDirectory);
        if (RunVersions.Mismatch(run, contentVersion) is { } mismatch)
        {
            throw new RunFileException($"this run cannot be replayed here: {mismatch}");
        }

        using var folder = ReplayFolder.Create(run);
        var (host, game) = StartHost(new HeadlessPlatform(run.Width, run.Height), run, contentDirectory, folder.Path);
        var playback = new RunPlayback(run);
        while (!host.Application.IsQuitting && playback.TryBeginFrame(host, out var deltaTime))
        {
            host.RunFrame(deltaTime);
        }

        // The game's saves go to its own folder on the host's writer; they end before the folder goes.
        host.Writer.Flush();
        return Outcome(game, playback.FramesPlayed);
    }

    /// <summary>A host with the game loaded as the program loads it, set up for the run's seed and screen.</summary>
    /// <remarks>The clipboard is the host's own and the clock stands still, so a replay leaves nothing behind.</remarks>
    public static (EngineHost Host, GameController Game) StartHost(IPlatform platform, RunFile run, string contentDirectory, string dataFolder, Action<EngineHost>? prepare = null) =>
        GameHost.Start(platform, new HostOptions(contentDirectory, dataFolder, run.Seed), new MemoryClipboard(), static () => DateTimeOffset.UnixEpoch, host =>
        {
            host.Audio.Paused = run.StartingSave.Muted;
            prepare?.Invoke(host);
        });

    public static RunOutcome Outcome(GameController game, int frames)
    {
        var context = game.Context;
        var score = context?.FindComponent<ScoreContainerComponent>()?.Scores ?? 0;
        var level = context?.FindComponent<LevelSaveDataComponent>()?.CurrentLevelIndex ?? 1;
        return new RunOutcome(score, level, frames, context?.CurrentGameState is GameOverGameState);
    }
}
