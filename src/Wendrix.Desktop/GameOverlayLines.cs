/*
 * Builds the debug overlay's lines from the live scene as they are enumerated, so each pass shows
 * the current state; until a GameController has a context there is just one line.
 */
using Wendrix.Engine.Hosting;
using Wendrix.Game;

namespace Wendrix.Desktop;

/// <summary>What the debug overlay shows of the game: the state, every entity by its components, and the views by class.</summary>
internal static class GameOverlayLines
{
    private const int MostViewClasses = 12;

    public static IEnumerable<string> For(EngineHost host)
    {
        if (host.Scene.Find<GameController>()?.Context is not { } context)
        {
            yield return "game: starting";
            yield break;
        }

        yield return $"state {context.CurrentGameState?.GetType().Name ?? "none"}  systems {context.Systems.Count}";
        yield return $"entities {context.Entities.Count}";
        foreach (var entity in context.Entities)
        {
            yield return "  " + string.Join(" + ", entity.components.Select(c => c.GetType().Name));
        }

        yield return $"views {context.Views.Count}";
        // Largest classes come first and equal counts go by name, which keeps the order steady
        // between passes. With 15 classes, 12 are listed and the last line says 3 more.
        var byClass = context.Views.GroupBy(v => v.GetType().Name).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).ToList();
        foreach (var group in byClass.Take(MostViewClasses))
        {
            yield return $"  {group.Key} x{group.Count()}";
        }

        if (byClass.Count > MostViewClasses)
        {
            yield return $"  ... {byClass.Count - MostViewClasses} more classes";
        }
    }
}
