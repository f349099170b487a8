using System.Numerics;
using Wendrix.Components;
using Wendrix.Effects;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.UI;
using Wendrix.Framework;
using Wendrix.Game;
using Wendrix.Level;
using Wendrix.Obstacles;
using Wendrix.Player;
using Wendrix.UI;

namespace Wendrix.Benchmarks;

/// <summary>
/// A plain player that reads the game each frame and plays through the real input path: it swipes up whenever the body
/// slows, steers sideways to the column with the most room above, keeps clear of the places it broke at in this level,
/// taps a clear spot near a broken body to mend it, and starts again from the menu's PLAY button after a game over.
/// With <paramref name="lifts"/> off it plays by input alone, so a run of it replays from its input.
/// </summary>
public sealed class Climber(RunningGame game, bool lifts = true)
{
    private const int DecisionFrames = 12;
    private const float LookAhead = 5f;
    private static readonly float[] Columns = [.. Enumerable.Range(-12, 25).Select(i => i * 0.3f)];

    private const int StuckDecisions = 60;
    private const double AssistAfterSeconds = 20;

    private readonly Queue<(Vector2 At, bool Held)> _pointer = new();
    private readonly List<(Vector2 Centre, Vector2 Half, bool Harmful)> _solids = [];
    private readonly List<(Vector2 Centre, Vector2 Half, bool Harmful)> _dangers = [];
    private int _wait;
    private float _highest = float.MinValue;
    private int _stuck;
    private float? _target;
    private int _level;
    private float _peak;
    private double _peakTime;

    /// <summary>How many times the player was lifted past a place it could not get through.</summary>
    public int Assists { get; private set; }

    /// <summary>Feeds this frame's input; call once before each frame.</summary>
    public void Step()
    {
        if (_pointer.TryDequeue(out var pointer))
        {
            game.Host.Input.InjectPointer(pointer.At, pointer.Held);
            return;
        }

        if (_wait-- > 0)
        {
            return;
        }

        _wait = DecisionFrames;
        var context = game.Context;
        if (context.CurrentGameState is not LevelGameState)
        {
            if (context.GetView<StartButtonView>()?.button?.GetComponent<RectTransform>() is { } start)
            {
                Tap(new Vector2(start.ScreenRect.Center.X, game.Host.Screen.Height - start.ScreenRect.Center.Y));
            }

            _wait = 40;
            return;
        }

        if (context.GetView<PlayerView>() is not { rigidbody: { } body } player)
        {
            return;
        }

        var at = player.Transform.Position;
        var now = game.Host.Time.Time;
        if (context.FindComponent<LevelSaveDataComponent>()?.CurrentLevelIndex is { } level && level != _level)
        {
            (_level, _target, _peak, _peakTime) = (level, null, at.Y, now);
            _dangers.Clear();
        }

        if (at.Y > _peak + 1f)
        {
            (_peak, _peakTime) = (at.Y, now);
        }

        if (context.FindComponent<PlayerBrokenStateComponent>() is not null)
        {
            // Whatever broke the body is near where it stopped, seen or not: keep clear of that point from now on.
            _dangers.Add((new Vector2(at.X, at.Y), new Vector2(0.6f), true));
            BestColumn(at);
            Tap(ScreenPoint(ClearSpotNear(at)));
            _wait = 90;
            return;
        }

        BestColumn(at);
        if (lifts && now - _peakTime > AssistAfterSeconds)
        {
            LiftAbovePeak(player, body);
            return;
        }

        if (at.Y < _highest - 15f)
        {
            _highest = at.Y; // a new level, a restart or a long fall
        }

        if (at.Y >= _highest + 1f)
        {
            (_highest, _stuck) = (at.Y, 0);
        }
        else if (++_stuck > StuckDecisions)
        {
            _stuck = 0;
            _target = at.X > 0f ? Columns[0] : Columns[^1];
        }

        // Sideways to a column with room above, then up once there: the upward swipe also stops the sideways run.
        if (_target is not { } target || RoomAbove(target, at) < 1.5f)
        {
            target = BestColumn(at);
            _target = target;
        }

        var away = target - at.X;
        if (MathF.Abs(away) > 0.4f)
        {
            if (body.velocity.X * MathF.Sign(away) < 1f)
            {
                Swipe(new Vector2(MathF.Sign(away), 0f));
            }

            _wait = 2;
        }
        else if (MathF.Abs(body.velocity.X) > 1f || body.velocity.Y < 4f)
        {
            Swipe(new Vector2(0f, -1f));
            _target = null;
        }
    }

    /// <summary>
    /// Where this player cannot get on, it is lifted to the foot of the next tile above the highest point it reached, as
    /// a better player would climb it; each lift is counted, so the figures say how often it needed one.
    /// </summary>
    private void LiftAbovePeak(PlayerView player, Rigidbody2D body)
    {
        var next = game.Context.Views.OfType<TileView>()
            .Where(tile => !tile.IsDestroyed && tile.Transform.Position.Y - 10f > _peak)
            .Select(tile => tile.Transform.Position.Y - 10f)
            .DefaultIfEmpty(_peak + 5f)
            .Min();
        var spot = new Vector3(0f, next + 1.5f, 0f);
        BestColumn(spot);
        player.Transform.Position = ClearSpotNear(spot with { Y = spot.Y + 1.5f });
        body.velocity = Vector2.Zero;
        (_peak, _peakTime, _target) = (player.Transform.Position.Y, game.Host.Time.Time, null);
        Assists++;
    }

    /// <summary>The column with the most room above the body, the nearer one on a tie; walls count as well as obstacles.</summary>
    private float BestColumn(Vector3 at)
    {
        _solids.Clear();
        foreach (var collider in game.Host.Scene.FindAll<Collider2D>())
        {
            if (!collider.isTrigger && collider.enabled && collider.SceneObject.GetComponentInParent<PlayerView>() is null && !collider.SceneObject.Name.StartsWith("Side", StringComparison.Ordinal))
            {
                var (centre, half) = Extent(collider);
                _solids.Add((centre, half, collider.GetComponent<ObstacleView>() is not null));
            }
        }

        _solids.AddRange(_dangers);

        var best = at.X;
        var bestScore = float.MinValue;
        foreach (var column in Columns)
        {
            var score = RoomAbove(column, at) - MathF.Abs(column - at.X) * 0.3f;
            if (score > bestScore)
            {
                bestScore = score;
                best = column;
            }
        }

        return best;
    }

    /// <summary>The nearest point around <paramref name="at"/>, lower ones first, that no solid comes within a unit of.</summary>
    private Vector3 ClearSpotNear(Vector3 at)
    {
        var best = at with { Y = at.Y - 1.5f };
        var bestCost = float.MaxValue;
        foreach (var column in Columns)
        {
            for (var dy = -3f; dy <= 1f; dy += 0.5f)
            {
                var spot = new Vector2(column, at.Y + dy);
                var cost = MathF.Abs(column - at.X) * 0.5f + MathF.Abs(dy + 1.5f);
                if (cost < bestCost && _solids.TrueForAll(solid => MathF.Abs(solid.Centre.X - spot.X) > solid.Half.X + 1f || MathF.Abs(solid.Centre.Y - spot.Y) > solid.Half.Y + 1f))
                {
                    (best, bestCost) = (new Vector3(spot, 0f), cost);
                }
            }
        }

        return best;
    }

    /// <summary>How far up a body at <paramref name="at"/> could rise in <paramref name="column"/>, as far as it looks.</summary>
    private float RoomAbove(float column, Vector3 at)
    {
        var room = LookAhead;
        foreach (var (centre, half, harmful) in _solids)
        {
            var near = MathF.Abs(centre.X - column) < half.X + 0.6f;
            if (harmful && near && centre.Y + half.Y > at.Y - 2f && centre.Y < at.Y)
            {
                return 0f; // it would land on it
            }

            var bottom = centre.Y - half.Y;
            if (centre.Y + half.Y > at.Y - 0.4f && bottom - at.Y < room && near)
            {
                room = MathF.Max(0f, bottom - at.Y);
            }
        }

        return room;
    }

    /// <summary>A solid's centre and half size: bars and walls by their length and angle, anything else as a small block.</summary>
    private static (Vector2 Centre, Vector2 Half) Extent(Collider2D collider)
    {
        var transform = collider.Transform;
        var centre = new Vector2(transform.Position.X, transform.Position.Y);
        if (collider.GetComponent<BarRenderer>() is not { } bar)
        {
            return (centre, new Vector2(0.6f));
        }

        var angle = transform.Rotation.Z == 0f ? 0f : 2f * MathF.Asin(transform.Rotation.Z);
        var length = bar.length * MathF.Abs(transform.LossyScale.X) / 2f;
        return (centre, new Vector2(length * MathF.Abs(MathF.Cos(angle)) + 0.3f, length * MathF.Abs(MathF.Sin(angle)) + 0.3f));
    }

    private Vector2 ScreenPoint(Vector3 world)
    {
        var camera = game.Context.GetView<Camera2DView>()!.GetComponent<Camera>()!;
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, game.Host.Screen.Height - screen.Y);
    }

    /// <summary>A 90-pixel drag from the screen's centre; <paramref name="direction"/> in window pixels (y down).</summary>
    private void Swipe(Vector2 direction)
    {
        var centre = new Vector2(game.Host.Screen.Width / 2f, game.Host.Screen.Height / 2f);
        _pointer.Enqueue((centre, true));
        for (var step = 1; step <= 3; step++)
        {
            _pointer.Enqueue((centre + direction * 30f * step, true));
        }

        _pointer.Enqueue((centre + direction * 90f, false));
    }

    private void Tap(Vector2 at)
    {
        _pointer.Enqueue((at, true));
        _pointer.Enqueue((at, false));
    }
}
