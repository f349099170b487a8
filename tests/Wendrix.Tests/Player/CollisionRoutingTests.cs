/*
 * Checks what follows when the player's body touches a wall, an obstacle, a pickup, an instant
 * score or a plain trigger. Collide and Enter on the PlayerRig stand for solid and trigger
 * contacts, and RunFrames lets the timed effects play out at 60 frames a second. The tests then
 * look at the recorded events, the state entity and the touched object, to see that each contact
 * reaches only the reactions meant for it.
 */
namespace Wendrix.Tests.Player;

public sealed class CollisionRoutingTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    [Fact]
    public void A_bump_into_anything_but_an_obstacle_makes_one_sound_and_fires_the_wave_with_the_contact()
    {
        _rig.Collide(_rig.Wall());

        Assert.Equal(1, _rig.Count<PlaySoundFXEventComponent>());
        Assert.Equal(0, _rig.Count<PlayerObstacleCollisionEnterComponent>());
        var wave = Assert.Single(_rig.Waves);
        // The wave must carry the very contact object from the collision event, not an equal copy.
        Assert.Same(_rig.Events.Single(e => e.GetComponent<PlayerCollisionEnter>() is not null).GetComponent<PlayerCollisionEnter>(), wave.playerCollison);
        Assert.IsType<Wendrix.Components.PlayerUnBrokenStateComponent>(Assert.Single(_rig.States));
    }

    [Fact]
    public void A_pickup_gives_the_body_its_size_for_good_and_swells_fades_and_switches_off()
    {
        var pickup = _rig.Pickup(new Vector3(2f, 3f, 1f));

        _rig.Enter(pickup.collider2D!);
        Assert.IsType<PlayerTransformingStateComponent>(Assert.Single(_rig.States));
        // Switched off at the contact, before any frame runs, so the same pickup cannot be entered
        // twice while it fades.
        Assert.False(pickup.collider2D!.enabled);
        // Half a second is 30 frames; one more gets past the end in spite of rounding.
        _rig.RunFrames(31);

        Assert.Equal(new Vector3(2f, 3f, 1f), _rig.Player.Transform.LocalScale);
        // The pickup swells to 1.2 times the size it gives: 2, 3 and 1 become 2.4, 3.6 and 1.2.
        Assert.True(Vector3.Distance(new Vector3(2.4f, 3.6f, 1.2f), pickup.Transform.LocalScale) < 1e-5f);
        Assert.Equal(0f, pickup.spriteRenderer!.color.A);
        Assert.False(pickup.Enabled);
        Assert.IsType<PlayerUnBrokenStateComponent>(Assert.Single(_rig.States));
        Assert.Equal(1, _rig.Count<PlaySoundFXEventComponent>());
    }

    [Fact]
    public void A_second_pickup_during_a_transformation_wins_the_size()
    {
        _rig.Enter(_rig.Pickup(new Vector3(2f, 2f, 1f)).collider2D!);
        // The second pickup comes 0.2 s into the first transformation. The 40 frames after it
        // outlast both, so a late finish of the first would show up as a size of 2.
        _rig.RunFrames(12);
        _rig.Enter(_rig.Pickup(new Vector3(0.5f, 0.5f, 1f)).collider2D!);
        _rig.RunFrames(40);

        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), _rig.Player.Transform.LocalScale);
        Assert.NotNull(_rig.Context.FindComponent<PlayerUnBrokenStateComponent>());
    }

    [Fact]
    public void An_obstacle_within_half_a_second_of_a_pickup_is_reported_but_does_not_break_the_body()
    {
        _rig.Enter(_rig.Pickup(Vector3.One).collider2D!);
        // Twenty frames are about 0.33 s, inside the protected half second. The 15 further down
        // bring it to 35, about 0.58 s, when the same kind of hit breaks the body.
        _rig.RunFrames(20);
        _rig.Collide(_rig.Obstacle());

        Assert.Equal(1, _rig.Count<PlayerObstacleCollisionEnterComponent>());
        Assert.Equal(3, _rig.Count<PlaySoundFXEventComponent>()); // the pickup's and the obstacle's two
        Assert.Null(_rig.Context.FindComponent<PlayerBrokenStateComponent>());

        _rig.RunFrames(15);
        _rig.Collide(_rig.Obstacle());
        Assert.NotNull(_rig.Context.FindComponent<PlayerBrokenStateComponent>());
    }

    [Fact]
    public void An_instant_score_pays_10_once_and_is_gone_after_half_a_second()
    {
        var score = _rig.InstantScore();

        _rig.Enter(score.collider2D!);
        Assert.False(score.collider2D!.enabled);
        _rig.RunFrames(31);

        // Comparing the whole list of scores catches a second payment as well as a wrong amount.
        Assert.Equal([10], _rig.Events.Select(e => e.GetComponent<ScoreChangeComponent>()).OfType<ScoreChangeComponent>().Select(s => s.score));
        Assert.Equal(1, _rig.Count<PlaySoundFXEventComponent>());
        // Unlike a pickup, which is only disabled, the instant score's object is destroyed.
        Assert.True(score.SceneObject.IsDestroyed);
        Assert.Contains(PlayerInstantScoreCollisionSystem.InstantScoreLine, _rig.Fixture.Log.Texts);
    }

    [Fact]
    public void A_trigger_that_is_neither_pickup_nor_instant_score_changes_nothing()
    {
        var trigger = _rig.Wall();
        // Turning a wall into a trigger gives an object with neither a pickup nor a score on it.
        trigger.isTrigger = true;

        _rig.Enter(trigger);

        // The bare entry event must be the only component recorded, so no sound, score or state
        // change followed. The destruction marker is filtered out because it says nothing about
        // the reaction.
        Assert.Equal(["PlayerTriggerEnterEventComponent"], _rig.Events.SelectMany(e => e.components).Select(c => c.GetType().Name).Where(n => n != "ImmediatelyDestroyableEntityComponent"));
        Assert.Equal(Vector3.One, _rig.Player.Transform.LocalScale);
    }

    public void Dispose() => _rig.Dispose();
}
