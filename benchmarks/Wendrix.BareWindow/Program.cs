using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor the game's window is measured against: a window of the game's size that only clears and shows each
// frame, uncapped, with the same closing line and frame-times file as the game's window run. --fill SCREENS adds
// that many screens of alpha-blended fill a frame (whole-window quads, the last one cut short), to price a screen of
// the game's overdraw on this renderer. --draws N adds N small textured quads a frame, each a draw of its own, and
// --switches M KIND cuts them into M + 1 runs with a change of state between runs (blend, shader, texture, or a
// flush alone), to price what the renderer pays per draw and per batch handed over rather than per pixel. --glows
// SCREENS adds that many screens of soft, textured, additive glows instead of plain fill.
var frames = 6000;
var size = (Width: 540, Height: 960);
string? frameTimesPath = null;
var fill = 0d;
var glowScreens = 0d;
var draws = 0;
var switches = 0;
var switchKind = Draws.Switch.Flush;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--size" when i + 1 < args.Length:
            var parts = args[++i].Split('x');
            size = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            break;
        case "--frame-times" when i + 1 < args.Length:
            frameTimesPath = args[++i];
            break;
        case "--fill" when i + 1 < args.Length:
            fill = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--glows" when i + 1 < args.Length:
            glowScreens = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--draws" when i + 1 < args.Length:
            draws = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--switches" when i + 2 < args.Length:
            switches = int.Parse(args[++i], CultureInfo.InvariantCulture);
            switchKind = Enum.Parse<Draws.Switch>(args[++i], ignoreCase: true);
            break;
        default:
            Console.Error.WriteLine(
                $"Unknown option {args[i]}; use --frames N, --size WxH, --frame-times FILE, --fill SCREENS, --glows SCREENS, --draws N, --switches M flush|blend|shader|texture.");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(size.Width, size.Height, "Bare window");
Raylib.SetTargetFPS(0);
var drawn = new Draws(draws, switches, switchKind, size.Width, size.Height);
var glows = new Glows(glowScreens, size.Width, size.Height);

var ticks = new long[frames];
var running = Stopwatch.StartNew();
var last = Stopwatch.GetTimestamp();
var done = 0;
while (done < frames && !Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    for (var left = fill; left > 0d; left--)
    {
        Raylib.DrawRectangle(0, 0, size.Width, (int)(size.Height * Math.Min(left, 1d)), new Color(255, 255, 255, 128));
    }

    glows.Draw();
    drawn.Draw();
    Raylib.EndDrawing();
    var now = Stopwatch.GetTimestamp();
    ticks[done++] = now - last;
    last = now;
}

var seconds = running.Elapsed.TotalSeconds;
drawn.Dispose();
glows.Dispose();
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Stopped after {done} frames in {seconds:0.000} s ({done / Math.Max(seconds, 1e-9):0} frames per second)."));
if (frameTimesPath is not null)
{
    using var file = new StreamWriter(frameTimesPath);
    for (var i = 0; i < done; i++)
    {
        file.WriteLine((ticks[i] * 1000d / Stopwatch.Frequency).ToString("0.0000", CultureInfo.InvariantCulture));
    }
}

return 0;
