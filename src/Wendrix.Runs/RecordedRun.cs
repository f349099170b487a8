namespace Wendrix.Runs;

/// <summary>A run as the recorder hands it over: its number in this session (a continued run keeps it), its score and the file.</summary>
public sealed record RecordedRun(int Number, int Score, RunFile File);
