/*
 * Runs the music and sound effect systems without a sound device and judges them by the list of
 * plays the headless platform records. The tests with a started game take the pools of clips from
 * the loaded sound library and the sources from the audio view, then compare both with the
 * recorded plays. One test builds a bare context with just the two systems, to see them without a
 * source view. The last checks the random pick on its own, with plain strings and known seeds.
 */
using Wendrix.Audio;
using Wendrix.Engine.Audio;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Randomness;
using Wendrix.Tests.UI;

namespace Wendrix.Tests.Audio;

public class SoundSystemsTests
{
    /// <summary>
    /// Fills both the music and the effect list where no source exists, so silence there cannot
    /// come from an empty pool.
    /// </summary>
    private static readonly AudioClip Tone = new("Tone", 100, [16384]);

    [Fact]
    public void The_music_is_one_track_of_the_library_looping_picked_once_and_kept_through_a_restart()
    {
        using var game = GameTestHost.StartUp(seed: 3);
        var sources = game.Context.GetView<AudioSourceView>()!;
        var library = (SoundLibrary)game.Controller.assets.Single();

        game.RunSeconds(0.6f);
        UiInput.Click(game.Host, "StartButtonView");
        game.RunSeconds(0.6f);
        UiInput.Click(game.Host, "PauseButtonView");
        game.RunSeconds(0.6f);
        UiInput.Click(game.Host, "RestartGameButtonView");
        game.RunSeconds(1f);

        // Looping music is told from effects by not being a one-shot. Single below fails if the
        // restart started a second track.
        var music = game.Platform.Audio.Plays.Where(p => !p.OneShot).ToList();
        Assert.Same(sources.musicSource, music.Single().Source);
        Assert.Contains(music.Single().Clip, library.musicList);
        Assert.True(sources.musicSource!.loop && sources.musicSource.isPlaying);
        Assert.Single(game.Log.Texts, line => line.StartsWith("Music:", StringComparison.Ordinal) && line.Contains(music.Single().Clip.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void An_event_with_both_sound_components_plays_two_effects_one_on_each_source_at_a_low_volume()
    {
        using var game = GameTestHost.StartUp();
        var sources = game.Context.GetView<AudioSourceView>()!;
        var effects = ((SoundLibrary)game.Controller.assets.Single()).singleSFXList;
        // Counted before the event, so that plays from the start-up are skipped and the two
        // effects are compared alone.
        var before = game.Platform.Audio.Plays.Count;

        game.Context.CreateEventEntity(new PlaySoundFXEventComponent(), new PlayPlayerPartSoundEventComponent());

        var plays = game.Platform.Audio.Plays.Skip(before).ToList();
        // The comparison is ordered: the play on the single effect source must come before the one
        // on the player parts source.
        Assert.Equal([sources.singleFXSource, sources.playerPartsFxSource], plays.Select(p => p.Source));
        Assert.All(plays, play =>
        {
            Assert.True(play.OneShot);
            Assert.Contains(play.Clip, effects);
            Assert.InRange(play.VolumeScale, SingleSoundFxSystem.QuietestScale, SingleSoundFxSystem.LoudestScale);
        });
    }

    [Fact]
    public void Every_effect_of_the_pool_comes_up_over_many_events()
    {
        using var game = GameTestHost.StartUp();
        var effects = ((SoundLibrary)game.Controller.assets.Single()).singleSFXList;

        for (var i = 0; i < 200; i++)
        {
            game.Context.CreateEventEntity(new PlaySoundFXEventComponent());
        }

        // Sets are compared, so repeats among the 200 plays do not matter, while a clip that never
        // came up or one from outside the pool fails.
        Assert.Equal(effects.ToHashSet(), game.Platform.Audio.Plays.Where(p => p.OneShot).Select(p => p.Clip).ToHashSet());
    }

    [Fact]
    public void The_sound_on_button_pauses_all_audio_and_swaps_the_buttons_and_the_sound_off_button_undoes_all_three()
    {
        using var game = GameTestHost.StartUp();
        var buttons = game.Context.GetViews<SoundButtonView>();
        var on = buttons.Single(b => b.isOn).SceneObject;
        var off = buttons.Single(b => !b.isOn).SceneObject;
        game.RunSeconds(0.6f);
        Assert.Equal((false, true, false), (game.Host.Audio.Paused, on.ActiveSelf, off.ActiveSelf));

        UiInput.Click(game.Host, on.Name);
        Assert.Equal((true, false, true), (game.Host.Audio.Paused, on.ActiveSelf, off.ActiveSelf));
        game.RunSeconds(0.6f);

        // The first click hid the on button and showed this one, so the clicks only work in this
        // order.
        UiInput.Click(game.Host, off.Name);
        Assert.Equal((false, true, false), (game.Host.Audio.Paused, on.ActiveSelf, off.ActiveSelf));
    }

    [Fact]
    public void Without_the_audio_sources_no_music_starts_and_sound_events_play_nothing()
    {
        using var fixture = new ContextFixture(c => new MusicSystem(c), c => new SingleSoundFxSystem(c));
        fixture.Controller.assets.Add(new SoundLibrary { musicList = [Tone], singleSFXList = [Tone] });
        fixture.InitializeSystems();

        fixture.Context.CreateEventEntity(new PlaySoundFXEventComponent(), new PlayPlayerPartSoundEventComponent());

        Assert.Empty(((HeadlessPlatform)fixture.Host.Platform).Audio.Plays);
    }

    [Fact]
    public void The_random_pick_takes_the_item_whose_fresh_guid_sorts_first_and_none_from_an_empty_list()
    {
        string[] items = ["a", "b", "c", "d"];
        for (var seed = 0; seed < 20; seed++)
        {
            var keys = new RandomSource(seed);
            // A second source with the same seed gives the same guids in the same order, so the
            // keys drawn here, one per item from "a" to "d", are those the pick must have drawn. A
            // pick that drew more, fewer or in another order would differ for some of the 20
            // seeds.
            var sorted = items.Select(item => (Key: keys.NewGuid(), item)).OrderBy(p => p.Key).First().item;

            Assert.Equal(sorted, RandomPick.From(items, new RandomSource(seed)));
        }

        Assert.Null(RandomPick.From(Array.Empty<string>(), new RandomSource(1)));
    }
}
