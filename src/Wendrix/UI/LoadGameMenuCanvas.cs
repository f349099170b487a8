using Wendrix.Components;
using Wendrix.Engine.Tweens;
using Wendrix.Engine.UI;
using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.UI;

/// <summary>
/// Loads the menu (start, pause and game-over menu in one canvas) and fades it in or out on every state switch,
/// over 0.5 s of real time so that it also fades while the game is paused.
/// A fade-in starts from clear. A newer switch stops the menu's unfinished fade first and carries on from the alpha it
/// left instead: a late fade-out can then no longer hide a menu that a newer state shows, and a fade-in that interrupts
/// a fade-out makes the menu interactable again, which that fade-out's end would otherwise have done.
/// </summary>
public sealed class LoadGameMenuCanvas : LoadViewsSystem<MainMenuCanvasView>, IOnGameStateSwitchListener, IOnViewAddedListenerSystem
{
    public const float FadeDuration = 0.5f;

    private readonly List<Type> _states;
    private Tween? _fade;
    private bool _fadingOut;

    public LoadGameMenuCanvas(Context context)
        : base(context)
    {
        _states = [typeof(GameOverGameState), typeof(InitialGameState), typeof(PauseGameState)];
    }

    public void OnViewAdded(View addedView)
    {
        if (addedView is MainMenuCanvasView menu)
        {
            view = menu;
        }
    }

    public void OnGameStateSwitch(GameState gameState)
    {
        if (view?.canvasGroup is not { } group)
        {
            return;
        }

        var interrupted = _fade is { IsActive: true };
        var interruptedFadeOut = _fadingOut && interrupted;
        _fade?.Kill();
        _fadingOut = false;
        if (_states.Contains(gameState.GetType()))
        {
            FadeIn(group, interrupted, interruptedFadeOut);
            _context.GetView<RunOverView>()?.Show(gameState is GameOverGameState);
        }
        else
        {
            FadeOut(group);
        }

        if (gameState is InitialGameState)
        {
            SetUpMenu();
            _context.GetView<ContinueGameButtonView>()?.SceneObject.SetActive(false);
        }
        else if (gameState is GameOverGameState)
        {
            SetUpMenu();
            // The initial set-up hid the continue button, and it decides its own visibility only when enabled.
            _context.GetView<ContinueGameButtonView>()?.SceneObject.SetActive(ContinueGameButtonView.NoLivesLeft(_context));
        }
    }

    private void FadeIn(CanvasGroup group, bool interrupted, bool interruptedFadeOut)
    {
        var menu = view!.SceneObject;
        if (!interrupted || !menu.ActiveSelf)
        {
            group.alpha = 0f;
            menu.SetActive(true);
        }
        else if (interruptedFadeOut)
        {
            // Shown again as if it had been hidden, so that a button clicked on the way out unlocks.
            menu.SetActive(false);
            menu.SetActive(true);
        }

        group.interactable = true;
        _fade = group.TweenAlpha(1f, FadeDuration).SetUpdate(true);
    }

    private void FadeOut(CanvasGroup group)
    {
        var menu = view!.SceneObject;
        if (!menu.ActiveSelf)
        {
            group.interactable = true;
            _fade = null;
            return;
        }

        group.interactable = false;
        _fadingOut = true;
        _fade = group.TweenAlpha(0f, FadeDuration).SetUpdate(true).OnComplete(() =>
        {
            menu.SetActive(false);
            group.interactable = true;
        });
    }

    private void SetUpMenu()
    {
        _context.GetView<ScoresMenuView>()?.SceneObject.SetActive(_context.FindComponent<ScoreMaxContainerComponent>() is { maxScores: > 0 });
        _context.GetView<LevelMenuView>()?.SceneObject.SetActive(_context.FindComponent<LevelSaveDataComponent>() is { CurrentLevelIndex: > 1 });
    }
}
