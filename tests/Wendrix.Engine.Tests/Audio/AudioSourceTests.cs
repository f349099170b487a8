/*
 * Plays a clip through an AudioSource on the headless platform, and checks both what the source
 * reports and what the platform's audio recorded. Rig builds the host, the recorder and the
 * source; the tests then move time on by running frames.
 */
using Wendrix.Engine.Audio;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;

namespace Wendrix.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// 100 samples at 100 a second last one second, which is 60 frames.
    /// </summary>
    private static readonly AudioClip Second = new("Second", 100, new short[100]);

    private static (EngineHost Host, HeadlessAudio Audio, AudioSource Source) Rig(bool loop = false)
    {
        var host = TestHost.Create();
        var speaker = new SceneObject("Speaker");
        var source = speaker.AddComponent<AudioSource>();
        source.clip = Second;
        source.loop = loop;
        host.Scene.Add(speaker);
        return (host, ((HeadlessPlatform)host.Platform).Audio, source);
    }

    [Fact]
    public void One_shots_of_one_clip_overlap_and_are_each_recorded_with_their_source_and_volume_scale()
    {
        var (_, audio, source) = Rig();

        source.PlayOneShot(Second, 0.15f);
        source.PlayOneShot(Second, 0.2f);
        source.Play();

        Assert.Equal(
            [(Second, 0.15f, true), (Second, 0.2f, true), (Second, 1f, false)],
            audio.Plays.Select(p => (p.Clip, p.VolumeScale, p.OneShot)));
        Assert.All(audio.Plays, p => Assert.Same(source, p.Source));
        Assert.True(source.isPlaying); // the one-shots leave the source's own voice alone
    }

    /// <summary>
    /// The frame counts fall on either side of the clip's 60 frames; the looping source is still
    /// playing after ten lengths.
    /// </summary>
    [Theory]
    [InlineData(false, 59, true)]
    [InlineData(false, 61, false)]
    [InlineData(true, 600, true)]
    public void A_clip_plays_to_its_end_unless_it_loops(bool loop, int frames, bool playing)
    {
        var (host, _, source) = Rig(loop);
        source.Play();

        host.RunFrames(frames);

        Assert.Equal(playing, source.isPlaying);
    }

    [Fact]
    public void Pausing_a_source_or_all_audio_holds_the_clip_where_it_was()
    {
        var (host, audio, source) = Rig();
        source.Play();
        host.RunFrames(30);

        // Each pause lasts 120 frames, twice the clip's length, so a clip that ran on during
        // either would have ended.
        source.Pause();
        Assert.False(source.isPlaying);
        host.RunFrames(120);
        source.UnPause();
        host.Audio.Paused = true;
        host.RunFrames(120);
        host.Audio.Paused = false;
        host.RunFrames(29);

        Assert.True(source.isPlaying); // 59 frames sounded of a clip of 60
        host.RunFrames(2);
        Assert.False(source.isPlaying);
        Assert.False(audio.Paused);
    }

    [Fact]
    public void While_all_audio_is_paused_plays_are_recorded_as_silent_and_a_stopped_or_clipless_source_is_not_playing()
    {
        var (host, audio, source) = Rig();
        host.Audio.Paused = true;
        source.PlayOneShot(Second);
        Assert.False(audio.Plays.Single().Audible);

        source.Play();
        source.Stop();
        Assert.False(source.isPlaying);
        source.clip = null;
        source.Play();
        Assert.False(source.isPlaying);
        // The two records are the one-shot and the first Play; Play without a clip records
        // nothing.
        Assert.Equal(2, audio.Plays.Count);
    }
}
