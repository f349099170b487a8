namespace Wendrix.Engine.Audio;

/// <summary>
/// What a backend does with sound. Each <see cref="AudioSource"/> has one voice of its own (started by
/// <see cref="Play"/>, which replaces what the voice was playing) and any number of one-shots that overlap freely.
/// The voice follows the source's <c>volume</c> and <c>loop</c> as they change (a loop may be switched on after the
/// play starts); a one-shot keeps the volume it started with.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning on the source's voice.</summary>
    void Play(AudioSource source, AudioClip clip);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>Stops the source's voice; its one-shots play on to their end.</summary>
    void Stop(AudioSource source);

    /// <summary>Plays <paramref name="clip"/> once at the source's volume times <paramref name="volumeScale"/>, over whatever already sounds.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>The source is gone: stop its voice and its one-shots and let go of what it held.</summary>
    void Release(AudioSource source);

    /// <summary>The global pause: while true nothing sounds; playing voices resume where they were.</summary>
    bool Paused { get; set; }

    /// <summary>From 0 to 1: how loud every voice (the music) sounds, on top of its source's volume.</summary>
    float MusicVolume { get; set; }

    /// <summary>From 0 to 1: how loud every one-shot (the effects) sounds, on top of its own volume.</summary>
    float EffectsVolume { get; set; }
}
