namespace Wendrix.Desktop.Options;

/// <summary>A command line the program cannot run with; the message names the option and what it expects.</summary>
internal sealed class OptionException(string message) : Exception(message);
