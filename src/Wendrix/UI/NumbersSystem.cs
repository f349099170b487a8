using System.Globalization;
using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Game;
using Wendrix.Services;

namespace Wendrix.UI;

/// <summary>
/// Draws the best score and the level number in the menu's rows with sprite digits, anew on every switch to a menu
/// state, each padded with blank cells to six that take no room, so the digits stand centred. The first menu that
/// shows a level above 1 asks once per run for a review.
/// </summary>
public sealed class NumbersSystem(Context context) : Framework.System(context), IOnGameStateSwitchListener, IInitializableSystem
{
    public const int Cells = 6;

    private NumberRow? _rows;
    private ScoresLayoutView? _scoresLayout;
    private LevelLayoutView? _levelLayput;

    private bool IsAsked { get; set; }

    public void Initialize()
    {
        _scoresLayout = Host.Scene.Find<ScoresLayoutView>();
        _levelLayput = Host.Scene.Find<LevelLayoutView>();
        _rows = NumberRow.Load(Host, _context);
        if (_scoresLayout is null || _levelLayput is null || !_rows.IsComplete)
        {
            Host.Log.Error($"NumbersSystem: missing {(_scoresLayout is null ? "the ScoresLayoutView row " : string.Empty)}{(_levelLayput is null ? "the LevelLayoutView row " : string.Empty)}"
                + $"{(_rows.IsComplete ? string.Empty : $"the digits '{NumberRow.NumberSpritesPath}' or the NumberView template in the views library")}; the menu's numbers stay empty.");
        }
    }

    public void OnGameStateSwitch(GameState gameState)
    {
        if (gameState is not (InitialGameState or GameOverGameState or PauseGameState))
        {
            return;
        }

        var best = _context.FindComponent<ScoreMaxContainerComponent>()?.maxScores ?? 0;
        var level = _context.FindComponent<LevelSaveDataComponent>()?.CurrentLevelIndex ?? 0;
        _rows?.Fill(_scoresLayout, GetProperString(best.ToString(CultureInfo.InvariantCulture)));
        _rows?.Fill(_levelLayput, GetProperString(level.ToString(CultureInfo.InvariantCulture)));
        if (level > 1 && !IsAsked)
        {
            IsAsked = true;
            RateAppManager.Of(_context.GameController).ActivateReview(null, null);
        }
    }

    public static string GetProperString(string str) => str.Length >= Cells ? str : str.PadRight(Cells);
}
