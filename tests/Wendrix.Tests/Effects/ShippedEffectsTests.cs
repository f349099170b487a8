/*
 * Plays a scripted run through the whole game and checks that its visual effects and sounds answer
 * to what happens. The constructor starts the game and adds a spy system that notes sound events
 * as their entities appear. The single test then begins a level, swipes, breaks the player on a
 * spike, mends it and swipes on. At the end it compares the noted events with the one-shot plays
 * that the audio platform recorded.
 */
using Wendrix.Audio;
using Wendrix.Engine.Input;
using Wendrix.Tests.UI;

namespace Wendrix.Tests.Effects;

/// <summary>The shipped game played up the first tiles, onto a spike and mended: its effects and the sounds heard.</summary>
public sealed class ShippedEffectsTests : IDisposable
{
    /// <summary>
    /// The script of swipes and waits below depends on the level this seed gives; another seed may
    /// put the spike elsewhere.
    /// </summary>
    private readonly GameTestHost _game = GameTestHost.StartUp(seed: 3);
    private readonly List<(bool Contact, bool Part)> _soundEvents = [];

    /// <summary>
    /// The spy needs a journal, but the test reads _soundEvents instead. An entity with either
    /// sound component gives one entry, and the two flags keep contact and part sounds apart.
    /// </summary>
    public ShippedEffectsTests()
    {
        var journal = new List<string>();
        _game.Context.AddSystem(new SpySystem(_game.Context, "sounds", journal)
        {
            OnAdded = entity =>
            {
                var contact = entity.GetComponent<PlaySoundFXEventComponent>() is not null;
                var part = entity.GetComponent<PlayPlayerPartSoundEventComponent>() is not null;
                if (contact || part)
                {
                    _soundEvents.Add((contact, part));
                }
            },
        });
    }

    public void Dispose() => _game.Dispose();

    private PlayerView Player => _game.Context.GetView<PlayerView>()!;

    [Fact]
    public void The_trail_rides_every_swipe_sends_a_wave_bumps_ripple_a_mend_bursts_and_every_sound_event_is_heard_once()
    {
        // Space begins the level, which is what switches the trail on.
        UiInput.Key(_game.Host, Key.Space);
        var trail = Assert.Single(Player.SceneObject.GetComponentsInChildren<PlayerMoveVfxView>());
        Assert.True(trail.SceneObject.ActiveSelf);
        var swipeWaves = Player.SceneObject.GetComponentsInChildren<WaveVfxView>().Single().particleSystem!;
        _game.RunSeconds(0.5f);
        Swipe(Key.Up, 3);
        // One wave particle for each swipe, counted before any further time is run in which they
        // could expire.
        Assert.Equal(3, swipeWaves.particleCount);
        Assert.True(trail.particleSystem!.particleCount > 5, "the trail streams behind the moving body");
        _game.RunSeconds(0.3f);
        Swipe(Key.Up, 2);
        _game.RunSeconds(0.6f);
        Swipe(Key.Left);
        _game.RunSeconds(0.5f);
        Swipe(Key.Down);
        _game.RunSeconds(0.6f);
        // The swipe down has ended on the spike, which the mend below relies on.
        Assert.NotNull(_game.Context.FindComponent<PlayerBrokenStateComponent>());

        // This tap mends the player; the component and the analytics event are checked further
        // down.
        UiInput.Tap(_game.Host, new Vector2(_game.Host.Screen.Width / 2f, _game.Host.Screen.Height * 0.6f));
        _game.RunSeconds(1.2f);
        Swipe(Key.Left, 2);
        // Stops as soon as the displacement wave is logged, so that the next line finds it still
        // playing.
        _game.RunUntil(() => _game.Log.Texts.Contains(WaveDisplacementView.PlayLine), maxSeconds: 2f);
        Assert.Single(_game.Context.Systems.OfType<LoadWaveDisplacementSystem>().Single().Playing);
        _game.RunSeconds(1f);

        // The script makes 3 + 2 + 1 + 1 + 2 = 9 swipes, with one rotation line for each.
        Assert.Equal(9, _game.Log.Texts.Count(line => line.StartsWith("Rotation for wave is: <b>")));
        Assert.NotNull(_game.Context.FindComponent<PlayerUnBrokenStateComponent>());
        Assert.Single(_game.Analytics.Events, e => e.Name == "Player" && e.Parameters.ContainsKey("ressurect"));
        // An inactive source may remain under the player; what must be gone is a burst still
        // running.
        Assert.DoesNotContain(Player.SceneObject.GetComponentsInChildren<PlayerRessurectVfxView>(), burst => burst.SceneObject.ActiveSelf);

        var sources = _game.Context.GetView<AudioSourceView>()!;
        var oneShots = _game.Platform.Audio.Plays.Where(play => play.OneShot).ToList();
        // Equal counts on the matching source mean that no event was dropped or played twice.
        // Contacts and player parts go to different sources.
        Assert.Equal(_soundEvents.Count(e => e.Contact), oneShots.Count(play => play.Source == sources.singleFXSource));
        Assert.Equal(_soundEvents.Count(e => e.Part), oneShots.Count(play => play.Source == sources.playerPartsFxSource));
        // Keeps the equality above from passing with nothing heard.
        Assert.True(_soundEvents.Count(e => e.Contact) >= 3, "contacts, the break and the mend sound");
        Assert.All(oneShots, play => Assert.InRange(play.VolumeScale, SingleSoundFxSystem.QuietestScale, SingleSoundFxSystem.LoudestScale));
    }

    private void Swipe(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            UiInput.Key(_game.Host, key);
        }
    }
}
