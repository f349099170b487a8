using Wendrix.Framework;

namespace Wendrix.Game;

/// <summary>The start menu.</summary>
public sealed class InitialGameState(GameState? previous) : GameState(previous);

/// <summary>A level is being played.</summary>
public sealed class LevelGameState(GameState? previous) : GameState(previous);

public sealed class PauseGameState() : GameState(null);

/// <summary>The lives ran out.</summary>
public sealed class GameOverGameState(GameState? previous) : GameState(previous);

/// <summary>Never entered: no switch creates it.</summary>
public sealed class PlayGameState(GameState? previous) : GameState(previous);
