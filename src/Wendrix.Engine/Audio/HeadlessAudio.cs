/*
 * Keeps a list of the plays asked for, in call order, and marks each as audible or not by the
 * global pause at the moment of the call, so a later pause leaves earlier entries as they were.
 */
namespace Wendrix.Engine.Audio;

/// <summary>Plays nothing and records every play, so that tests and checks can see what would have sounded.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    private readonly List<AudioPlay> _plays = [];

    public IReadOnlyList<AudioPlay> Plays => _plays;

    public bool Paused { get; set; }

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public void Play(AudioSource source, AudioClip clip) => _plays.Add(new AudioPlay(source, clip, 1f, OneShot: false, Audible: !Paused));

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        _plays.Add(new AudioPlay(source, clip, volumeScale, OneShot: true, Audible: !Paused));

    /// <summary>
    /// Control of a single voice leaves no record and does not affect how later plays are marked.
    /// </summary>
    public void Pause(AudioSource source) { }

    public void Resume(AudioSource source) { }

    public void Stop(AudioSource source) { }

    public void Release(AudioSource source) { }
}
