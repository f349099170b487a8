using System.Globalization;
using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Game;
using Wendrix.Services;

namespace Wendrix.UI;

/// <summary>
/// Draws the best score and the level number in the menu's rows with sprite digits, anew on every switch to a menu
/// state, each padded with blank cells to six. The first menu that shows a level above 1 asks once per run for a review.
/// </summary>
public sealed class NumbersSystem(Context context) : Framework.System(context), IOnGameStateSwitchListener, IInitializableSystem
{
    public const int Cells = 6;
    public const string NumberSpritesPath = "UI/NumberSprites";

    private NumberSpritesLibrary? _numbers;
    private ScoresLayoutView? _scoresLayout;
    private LevelLayoutView? _levelLayput;
    private NumberView? _numberView;

    private bool IsAsked { get; set; }

    public void Initialize()
    {
        _scoresLayout = Host.Scene.Find<ScoresLayoutView>();
        _levelLayput = Host.Scene.Find<LevelLayoutView>();
        _numbers = Host.Resources.Load<NumberSpritesLibrary>(NumberSpritesPath);
        _numberView = _context.GetViewTemplate<NumberView>();
        if (_scoresLayout is null || _levelLayput is null || _numbers is null || _numberView is null)
        {
            Host.Log.Error($"NumbersSystem: missing {(_scoresLayout is null ? "the ScoresLayoutView row " : string.Empty)}{(_levelLayput is null ? "the LevelLayoutView row " : string.Empty)}"
                + $"{(_numbers is null ? $"the digits '{NumberSpritesPath}' " : string.Empty)}{(_numberView is null ? "the NumberView template in the views library" : string.Empty)}; the menu's numbers stay empty.");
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
        FillNumbers(_scoresLayout, GetProperString(best.ToString(CultureInfo.InvariantCulture)));
        FillNumbers(_levelLayput, GetProperString(level.ToString(CultureInfo.InvariantCulture)));
        if (level > 1 && !IsAsked)
        {
            IsAsked = true;
            RateAppManager.Of(_context.GameController).ActivateReview(null, null);
        }
    }

    public static string GetProperString(string str) => str.Length >= Cells ? str : str.PadRight(Cells);

    private void FillNumbers(View? layoutView, string numberString)
    {
        if (layoutView is null || _numberView is null)
        {
            return;
        }

        var row = layoutView.Transform;
        for (var i = row.ChildCount - 1; i >= 0; i--)
        {
            var child = row.Children[i].SceneObject;
            if (child.ActiveSelf)
            {
                // Hidden at once, so the row lays out without it before the end of the frame removes it.
                child.SetActive(false);
                Host.Destroy(child);
            }
        }

        foreach (var character in numberString)
        {
            var cell = Host.Instantiate(_numberView);
            cell.Transform.SetParent(row, worldPositionStays: false);
            if (character == ' ')
            {
                cell.numberRootTransform?.SceneObject.SetActive(false);
                continue;
            }

            if (_numbers?.Find(character) is not { } number)
            {
                Host.Log.Error($"NumbersSystem: '{NumberSpritesPath}' has no digit '{character}'; its cell stays empty.");
                continue;
            }

            SetSprite(cell.numberGlow, number.numberGlow);
            SetSprite(cell.numberImage, number.numberImage);
        }
    }

    private static void SetSprite(Engine.UI.Image? image, Engine.Rendering.Sprite? sprite)
    {
        if (image is not null)
        {
            image.sprite = sprite;
        }
    }
}
