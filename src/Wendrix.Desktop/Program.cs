/*
 * Attaches the parent's console before Console is first used, then returns DesktopProgram's result
 * as exit code.
 */
using Wendrix.Desktop;

ParentConsole.Attach();
var ansi = !Console.IsOutputRedirected && Environment.GetEnvironmentVariable("NO_COLOR") is null && Environment.GetEnvironmentVariable("TERM") != "dumb";
return DesktopProgram.Run(args, Console.Out, Console.Error, ansi);
