namespace Wendrix.Engine.Audio;

/// <summary>One play a backend was asked for: on a source's voice (<see cref="OneShot"/> false, scale 1) or a one-shot.</summary>
public sealed record AudioPlay(AudioSource Source, AudioClip Clip, float VolumeScale, bool OneShot, bool Audible);
