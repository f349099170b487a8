namespace Wendrix.Audio.Synthesis;

/// <summary>A note of a pattern: its first step, its MIDI pitch, how many steps it is held and how hard it is played (0 to 1).</summary>
public readonly record struct Note(int Step, float Pitch, int Steps = 1, float Velocity = 1f);
