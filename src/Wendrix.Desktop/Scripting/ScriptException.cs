namespace Wendrix.Desktop.Scripting;

/// <summary>A script that cannot run; the message starts with "script FILE line N:".</summary>
internal sealed class ScriptException(string message) : Exception(message);
