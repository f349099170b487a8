using Wendrix.Engine.Input;
using Wendrix.Engine.UI;

namespace Wendrix.Tests.Run;

/// <summary>
/// A seeded random player on the whole game: swipes every way, taps, pauses and resumes, restarts, loses and regains
/// focus, with pauses of its own between, and now and then climbs a whole level at once (the body put into the end
/// trigger, as a skilled climb would), so that long runs pass level after level. After every frame it checks that
/// what is shown fits the state.
/// </summary>
public sealed class Monkey(GameTestHost game, int seed)
{
    private readonly Random _random = new(seed);
    private readonly Queue<(Vector2 At, bool Held)> _pointer = new();
    private int _idleFrames;

    public long Frames { get; private set; }

    public List<string> Faults { get; } = [];

    public int LevelsClimbed { get; private set; }

    /// <summary>Plays for <paramref name="seconds"/> of game time, calling <paramref name="everyMinute"/> at each whole minute.</summary>
    public void Play(float seconds, Action<int>? everyMinute = null)
    {
        var frames = (long)(seconds * 60f);
        for (long i = 0; i < frames; i++)
        {
            Step();
            game.Host.RunFrame(GameTestHost.FrameTime);
            Frames++;
            Check();
            if (Frames % 3600 == 0)
            {
                everyMinute?.Invoke((int)(Frames / 3600));
            }
        }
    }

    private void Step()
    {
        if (_pointer.TryDequeue(out var pointer))
        {
            game.Host.Input.InjectPointer(pointer.At, pointer.Held);
            return;
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            game.Host.Input.InjectKey(key, false);
        }

        if (_idleFrames-- > 0)
        {
            return;
        }

        _idleFrames = _random.Next(10, 90);
        var roll = _random.Next(100);
        switch (roll)
        {
            case < 45:
                Swipe();
                break;
            case < 65:
                Tap(new Vector2(_random.Next(game.Host.Screen.Width), _random.Next(game.Host.Screen.Height)));
                break;
            case < 72:
                game.Host.Input.InjectKey(_random.Next(2) == 0 ? Key.P : Key.Space, true);
                break;
            case < 85:
                ClickAny();
                break;
            case < 90:
                game.Host.SetFocus(!game.Host.Application.HasFocus);
                break;
            case < 95:
                ClimbToTheEnd();
                break;
            default:
                _idleFrames = _random.Next(60, 240);
                break;
        }

        if (!game.Host.Application.HasFocus && _random.Next(3) == 0)
        {
            game.Host.SetFocus(true);
        }
    }

    private void Swipe()
    {
        var centre = new Vector2(game.Host.Screen.Width / 2f, game.Host.Screen.Height / 2f);
        var directions = new[] { -Vector2.UnitY, Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX };
        var direction = directions[_random.Next(directions.Length)] * _random.Next(20, 160);
        _pointer.Enqueue((centre, true));
        for (var step = 1; step <= 3; step++)
        {
            _pointer.Enqueue((centre + direction * step / 3f, true));
        }

        _pointer.Enqueue((centre + direction, false));
    }

    private void ClimbToTheEnd()
    {
        if (game.Context.CurrentGameState is LevelGameState && game.Context.GetView<LevelEndView>() is { } end)
        {
            game.Body().Transform.Position = end.Transform.Position;
            LevelsClimbed++;
        }
    }

    private void Tap(Vector2 at)
    {
        _pointer.Enqueue((at, true));
        _pointer.Enqueue((at, false));
    }

    /// <summary>Presses one of the buttons shown now, as a hand would: start, resume, restart, continue, pause, sound.</summary>
    private void ClickAny()
    {
        var shown = game.Host.Scene.FindAll<Button>().Where(b => b.interactable && b.SceneObject.ActiveInHierarchy).ToList();
        if (shown.Count == 0)
        {
            return;
        }

        UiTree.LayoutAll(game.Host);
        var centre = shown[_random.Next(shown.Count)].GetComponent<RectTransform>()!.ScreenRect.Center;
        Tap(new Vector2(centre.X, game.Host.Screen.Height - centre.Y));
    }

    private void Check()
    {
        var context = game.Context;
        var menu = context.GetView<MainMenuCanvasView>()!.SceneObject.ActiveSelf;
        var hud = context.GetView<ScoreCanvasView>()!.SceneObject.ActiveSelf && context.GetView<PlayerLivesCanvasView>()!.SceneObject.ActiveSelf;
        var fault = context.CurrentGameState switch
        {
            PauseGameState when !menu || hud => "a paused game without its menu, or with the HUD",
            GameOverGameState when !menu || hud => "a game over without its menu, or with the HUD",
            LevelGameState when !hud => "play without the HUD",
            _ => null,
        };
        if (context.Entities.Exists(e => e.GetComponent<ImmediatelyDestroyableEntityComponent>() is not null))
        {
            fault = "an event entity left in the context";
        }

        if (fault is not null && Faults.Count < 20)
        {
            Faults.Add($"{Frames / 60.0:0.00} s ({context.CurrentGameState?.GetType().Name}): {fault}");
        }
    }
}
