using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Score;

/// <summary>Makes sure one best-score entity exists once the save file has been read.</summary>
public sealed class MaxScoresSystem(Context context) : Framework.System(context), IInitializableSystem
{
    public const string NewMaxScoresLine = "Max scores does not loaded. So. Create a new!";

    public void Initialize()
    {
        if (_context.FindComponent<ScoreMaxContainerComponent>() is not null)
        {
            return;
        }

        Host.Log.Info(NewMaxScoresLine);
        _context.CreateEntity(new ScoreMaxContainerComponent());
    }
}
