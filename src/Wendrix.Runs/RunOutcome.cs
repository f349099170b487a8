namespace Wendrix.Runs;

/// <summary>Where a replayed run ended: the run's score and the level reached at its last frame, the frames played, and whether the game was over.</summary>
public sealed record RunOutcome(int Score, int Level, int Frames, bool GameOver);
