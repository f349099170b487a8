/*
 * Holds the help text as one constant, with the options first and the script commands after them.
 * Nothing ties it to OptionParser: an option added, renamed or given another default there has to
 * be changed here by hand, or the help misleads the player.
 */
namespace Wendrix.Desktop.Options;

internal static class Usage
{
    /// <summary>
    /// The closing quotes set the margin: their indentation is cut from each line, so the option
    /// lines keep two spaces and the headings none. A line that starts left of the quotes does not
    /// compile. The text ends without a line break, so whoever prints it adds one. Braces and
    /// quotes can stand as they are, since the literal is raw and not interpolated.
    /// </summary>
    public const string Text = """
        Wendrix: fling a glowing body up a column of tiles.

        Usage: Wendrix.Desktop [options]

          --headless         no window, no GPU, no sound: each frame is exactly 1/60 s, as fast as the CPU allows
          --size WxH         window size in pixels (default: the last run's, or fitted to the monitor)
          --fullscreen       start full screen (F11 switches at any time)
          --uncapped         no frame cap and no vertical sync in a window, for benchmarks
          --data-dir DIR     keep every file of the game in DIR (default: the desktop's data, config, cache
                             and state folders)
          --seed N           seed of every random draw (default: drawn from the clock and written to the log)
          --frames N         quit after N frames
          --log FILE         write the debug log to FILE (default: wendrix.log in the state folder)
          --verbose          print the whole log on the console, not only its first and last lines
          --script FILE      timed input, one "TIME COMMAND ARGS" a line
          --dump-state FILE  write the game's state as JSON at exit
          --record FILE      write what the player did as a script at exit (replay it with --seed and --script)
          --no-record        keep no run file (every run is kept in the data folder's runs/ otherwise)
          --replay FILE      play a run file back, headless or in a window, to the state the run ended in
          --speed 1|2|4      how fast a replay plays in a window (default 1)
          --frame-times FILE write each frame's duration in milliseconds at exit, one a line
          --leaderboard-server URL
                             the shared leaderboard server (default: none, the leaderboard stays on this computer)
          --version          show the version
          -h, --help         show this text

        Script commands: down X Y, move X Y, up X Y, tap X Y, swipe up|down|left|right, click NAME,
        key NAME, hold NAME SECONDS, screenshot FILE, focus on|off, quit.
        """;
}
