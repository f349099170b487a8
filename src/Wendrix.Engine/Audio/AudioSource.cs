using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Audio;

/// <summary>
/// Plays clips from its object: <see cref="Play"/> starts <see cref="clip"/> on the source's own voice (looping when
/// <see cref="loop"/> is on), <see cref="PlayOneShot"/> adds a play of any clip over everything else.
/// A source that is disabled or destroyed stops its voice. Outside a running scene nothing plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    /// <summary>From 0 to 1; one-shots play at this times their volume scale.</summary>
    public float volume = 1f;
    public bool loop;

    private State _state;
    private double _startedAt;
    private double _playedBefore;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>True while the voice sounds or would sound but for the global pause: a looping clip until stopped, any other to its end.</summary>
    public bool isPlaying => _state == State.Playing && clip is not null && (loop || Played < clip.Length);

    private AudioOutput? Output => Host?.Audio;

    private double Played => _playedBefore + (Output is { } output ? output.Clock - _startedAt : 0d);

    public void Play()
    {
        if (clip is null || Output is not { } output)
        {
            return;
        }

        output.Backend.Play(this, clip);
        _state = State.Playing;
        _startedAt = output.Clock;
        _playedBefore = 0d;
    }

    public void Pause()
    {
        if (_state != State.Playing || Output is not { } output)
        {
            return;
        }

        _playedBefore = Played;
        output.Backend.Pause(this);
        _state = State.Paused;
    }

    public void UnPause()
    {
        if (_state != State.Paused || Output is not { } output)
        {
            return;
        }

        output.Backend.Resume(this);
        _startedAt = output.Clock;
        _state = State.Playing;
    }

    public void Stop()
    {
        if (_state == State.Stopped || Output is not { } output)
        {
            return;
        }

        output.Backend.Stop(this);
        _state = State.Stopped;
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (Output is { } output)
        {
            output.Backend.PlayOneShot(this, oneShot, volumeScale);
        }
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Output?.Backend.Release(this);
}
