namespace Wendrix.Runs;

/// <summary>A run file that cannot be used: damaged, foreign, of another format version, or too large.</summary>
public sealed class RunFileException(string message) : Exception(message);
