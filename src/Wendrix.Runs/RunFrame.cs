using Wendrix.Engine.Input;

namespace Wendrix.Runs;

/// <summary>One frame of a run: the time step the host was given, whether the application had focus, and the input the game saw.</summary>
public readonly record struct RunFrame(float DeltaTime, bool Focus, InputFrame Input);
