using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor a window frame stands on: a bare Raylib-cs program at the game's size that only clears and ends
// drawing, uncapped, as the game's window runs with --uncapped. Run both in one sitting and compare medians.
// Usage: Wendrix.BareWindow [FRAMES] [WIDTHxHEIGHT]
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
var size = (args.Length > 1 ? args[1] : "540x960").Split('x');
const int WarmUpFrames = 60;

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture), "Bare window");
Raylib.SetTargetFPS(0);
var times = new double[frames];
var clock = Stopwatch.StartNew();
for (var i = 0; i < WarmUpFrames + frames && !Raylib.WindowShouldClose(); i++)
{
    var start = clock.Elapsed.TotalMilliseconds;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    if (i >= WarmUpFrames)
    {
        times[i - WarmUpFrames] = clock.Elapsed.TotalMilliseconds - start;
    }
}

Raylib.CloseWindow();
Array.Sort(times);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Bare window {size[0]}x{size[1]}: {frames} frames, median {times[frames / 2]:0.000} ms, mean {times.Average():0.000} ms a frame"));
