/*
 * Checks what losing and regaining focus does to the clock, the sound and the behaviours. The spy
 * notes each focus message; frames are run before, during and after the time away.
 */
using Wendrix.Engine.Audio;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Scene;
using Wendrix.Engine.Tests.Support;

namespace Wendrix.Engine.Tests.Scene;

public class FocusTests
{
    private sealed class FocusSpy : Behaviour
    {
        public List<bool> Heard { get; } = [];

        protected override void OnApplicationFocus(bool focus) => Heard.Add(focus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Away_from_focus_the_clock_stands_still_and_the_sound_pauses_and_both_resume_leaving_the_players_mute_alone(bool muted)
    {
        var host = TestHost.Create();
        var audio = (HeadlessAudio)((HeadlessPlatform)host.Platform).Audio;
        var spy = new SceneObject("Spy").AddComponent<FocusSpy>();
        host.Scene.Add(spy.SceneObject);
        host.Audio.Paused = muted;
        host.RunFrame(0.25f);

        host.SetFocus(false);
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame(1f / 60);
        }

        // The first frame brought both clocks to 0.25, and the ten frames without focus add
        // nothing to either.
        Assert.Equal((0.25, 0.25), (host.Time.Time, host.Time.UnscaledTime));
        Assert.True(audio.Paused);
        // The host's setting is the player's choice and stays untouched, while the platform's
        // audio is paused for the lost focus as well. On return the platform matches the choice
        // again.
        Assert.Equal(muted, host.Audio.Paused);

        host.SetFocus(true);
        host.RunFrame(0.25f);

        Assert.Equal(0.5, host.Time.Time, 5);
        Assert.Equal(muted, audio.Paused);
        Assert.Equal([false, true], spy.Heard);
    }
}
