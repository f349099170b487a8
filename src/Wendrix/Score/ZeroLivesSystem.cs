using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.Score;

/// <summary>No lives left: the run is over, at once, inside the dispatch of the life that was lost.</summary>
public sealed class ZeroLivesSystem(Context context) : ReactiveSystem<ZeroLivesComponent>(context)
{
    protected override void OnComponentAdded(Entity entity, ZeroLivesComponent zero) => _context.CurrentGameState = new GameOverGameState(null);
}
