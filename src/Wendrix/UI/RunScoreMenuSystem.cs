using System.Globalization;
using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.UI;

/// <summary>
/// Shows the run's score on the game-over screen, with "NEW BEST" when it beat the best the run started with; the block
/// stays hidden in the other menus. The best is raised during the run as the score passes it, so the one the run is
/// judged by is kept when play starts from a score of 0 (the first start or a restart, not a continue or a resume).
/// </summary>
public sealed class RunScoreMenuSystem(Context context) : Framework.System(context), IInitializableSystem, IOnGameStateSwitchListener
{
    private NumberRow? _rows;
    private int _bestAtRunStart;

    public void Initialize()
    {
        _rows = NumberRow.Load(Host, _context);
        _bestAtRunStart = Best();
    }

    public void OnGameStateSwitch(GameState gameState)
    {
        var score = _context.FindComponent<ScoreContainerComponent>()?.Scores ?? 0;
        if (gameState is LevelGameState && score == 0)
        {
            _bestAtRunStart = Best();
        }

        if (_context.GetView<RunScoreMenuView>() is not { } block)
        {
            return;
        }

        var runOver = gameState is GameOverGameState;
        block.SceneObject.SetActive(runOver);
        if (!runOver)
        {
            return;
        }

        _rows?.Fill(block.layout, score.ToString(CultureInfo.InvariantCulture));
        block.newBest?.SetActive(score > _bestAtRunStart);
    }

    private int Best() => _context.FindComponent<ScoreMaxContainerComponent>()?.maxScores ?? 0;
}
