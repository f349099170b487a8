using System.Globalization;
using System.Numerics;
using System.Text;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Input;

namespace Wendrix.Desktop.Scripting;

/// <summary>
/// Writes what the player did (pointer, keys, focus) as a script that <c>--script</c> plays back: with the same seed
/// and window size the run repeats, so a bug report becomes a file. It looks at each frame's input once the frame has
/// run and writes at most one pointer event per frame, as the script player replays them.
/// </summary>
internal sealed class InputRecorder(int seed, int width, int height)
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly List<(double Time, string Command)> _lines = [];
    private readonly double?[] _pressedAt = new double?[Keys.Length];
    private bool _pointerHeld;
    private Vector2 _pointer = new(float.NaN);
    private bool _focus = true;
    private double _lastTime;

    public void AfterFrame(EngineHost host, double time)
    {
        _lastTime = time;
        RecordPointer(host.Input, time);
        for (var i = 0; i < Keys.Length; i++)
        {
            var held = host.Input.IsHeld(Keys[i]);
            if (held && _pressedAt[i] is null)
            {
                _pressedAt[i] = time;
            }
            else if (!held && _pressedAt[i] is { } pressed)
            {
                AddHold(i, pressed, time);
            }
        }

        if (host.Application.HasFocus != _focus)
        {
            _focus = host.Application.HasFocus;
            _lines.Add((time, _focus ? "focus on" : "focus off"));
        }
    }

    /// <summary>The script: a comment with the seed and size to replay with, the lines in time order, and a quit at the last frame.</summary>
    public string Script()
    {
        var lines = new List<(double Time, string Command)>(_lines);
        for (var i = 0; i < Keys.Length; i++)
        {
            if (_pressedAt[i] is { } pressed)
            {
                lines.Add((pressed, HoldLine(i, pressed, _lastTime + 1.0 / 60.0)));
            }
        }

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# Recorded by Wendrix. Seed: {seed}. Replay: --seed {seed} --size {width}x{height} --script FILE\n");
        foreach (var (time, command) in lines.OrderBy(line => line.Time))
        {
            text.Append(Time(time)).Append(' ').Append(command).Append('\n');
        }

        text.Append(Time(_lastTime)).Append(" quit\n");
        return text.ToString();
    }

    private void RecordPointer(InputState input, double time)
    {
        var position = input.PointerPosition;
        if (input.PointerHeld != _pointerHeld)
        {
            _lines.Add((time, (input.PointerHeld ? "down " : "up ") + At(position)));
        }
        else if (input.PointerHeld && position != _pointer)
        {
            _lines.Add((time, "move " + At(position)));
        }

        _pointerHeld = input.PointerHeld;
        _pointer = position;
    }

    /// <summary>Made only for a line that is kept: a frame in which the pointer did nothing allocates nothing.</summary>
    private static string At(System.Numerics.Vector2 position) => string.Create(CultureInfo.InvariantCulture, $"{position.X} {position.Y}");

    private void AddHold(int key, double pressed, double released)
    {
        _lines.Add((pressed, HoldLine(key, pressed, released)));
        _pressedAt[key] = null;
    }

    private static string HoldLine(int key, double pressed, double released) =>
        $"hold {Keys[key]} {Time(released - pressed)}";

    /// <summary>Rounded down, so that a headless replay applies each line, and releases each key, in the very frame it was recorded in.</summary>
    private static string Time(double seconds) => (Math.Floor(seconds * 10000.0) / 10000.0).ToString("0.0000", CultureInfo.InvariantCulture);
}
