using Wendrix.Engine.Hosting;
using Wendrix.Game;

namespace Wendrix.Desktop;

/// <summary>What the debug overlay shows of the game: the context's counts and the current state.</summary>
internal static class GameOverlayLines
{
    public static IEnumerable<string> For(EngineHost host)
    {
        if (host.Scene.Find<GameController>()?.Context is not { } context)
        {
            yield return "game: starting";
            yield break;
        }

        yield return $"entities {context.Entities.Count}  views {context.Views.Count}  systems {context.Systems.Count}";
        yield return $"state {context.CurrentGameState?.GetType().Name ?? "none"}";
    }
}
