/*
 * Checks how the player's body breaks on an obstacle and is put together again by a tap, a swipe
 * or a restart. Each test drives a fresh PlayerRig: BreakAt causes the hit, Tap or Swipe starts
 * the mending, and RunFrames lets time pass at 60 frames a second. Results are read from the body,
 * its fragments, the recorded events, the log and the analytics. Throughout, exactly one state
 * entity should exist, since a leftover one would leave the body both broken and whole.
 */
namespace Wendrix.Tests.Player;

/// <summary>
/// xUnit builds a new instance for each test and disposes it afterwards, so no rig is shared
/// between tests.
/// </summary>
public sealed class BreakAndMendTests : IDisposable
{
    private readonly PlayerRig _rig = new();

    private PlayerPartView[] Parts => _rig.Player.playerPartViews;

    /// <summary>
    /// Taps are given in screen coordinates, so a world point goes through the rig's camera first.
    /// The camera can move as frames run, so convert the point right before the tap that uses it.
    /// </summary>
    private Vector2 ScreenPointOf(Vector3 world)
    {
        var screen = _rig.Camera.GetComponent<Camera>()!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    [Fact]
    public void A_hit_at_velocity_0_4_sends_the_fragments_off_at_0_minus_4_hides_the_body_and_makes_it_broken()
    {
        _rig.BreakAt(new Vector2(0f, 4f));

        Assert.True(_rig.Body.isKinematic);
        Assert.Equal(Vector2.Zero, _rig.Body.velocity);
        Assert.False(_rig.Player.collider!.enabled);
        Assert.False(_rig.Player.spriteRenderer!.Enabled);
        Assert.All(Parts, part =>
        {
            Assert.True(part.SceneObject.ActiveSelf);
            Assert.False(part.rigidbody!.isKinematic);
            Assert.Equal(1f, part.rigidbody.gravityScale);
            Assert.True(part.collider!.enabled && part.meshRenderer!.Enabled);
            PlayerMovementTests.AssertClose(new Vector2(0f, -4f), part.rigidbody.velocity);
        });
        // The inner Assert.Single also proves that the whole state was removed, not just joined by
        // the broken one.
        Assert.IsType<PlayerBrokenStateComponent>(Assert.Single(_rig.States));
        // Two of the five come from the obstacle contact itself, as the second hit in a later test
        // shows by raising the count from 5 to 7; the other three belong to the breaking.
        Assert.Equal(5, _rig.Count<PlaySoundFXEventComponent>());
        Assert.Equal(
            [("Killed by: ", "Tile_Test"), ("Player", "die")],
            _rig.Fixture.Analytics.Events.Select(e => (e.Name, Assert.Single(e.Parameters).Key)));
        // Negating 0 gives -0f, which equals 0 in a comparison but can print as -0, so the
        // expected text is built from the negative zero.
        Assert.Contains(PlayerBrokenSystem.CollideLine(new Vector2(0, 4), new Vector2(-0f, -4)), _rig.Fixture.Log.Texts);
    }

    [Fact]
    public void The_stopped_body_stays_where_it_broke_while_its_fragments_fall()
    {
        var at = _rig.Player.Transform.Position;
        _rig.BreakAt(new Vector2(3f, 4f));

        // Thirty frames are half a second, long enough for each fragment to drop more than 0.5
        // units below the break point.
        _rig.RunFrames(30);

        Assert.Equal(at, _rig.Player.Transform.Position);
        Assert.All(Parts, part => Assert.True(part.Transform.Position.Y < at.Y - 0.5f));
    }

    [Fact]
    public void An_obstacle_outside_every_tile_is_reported_with_an_empty_tile_name_and_still_breaks()
    {
        _rig.BreakAt(new Vector2(0f, 4f), tileName: null);

        // The kill report comes first among the events, and its single key is the tile name, so a
        // missing tile shows up as an empty key.
        Assert.Equal(string.Empty, Assert.Single(_rig.Fixture.Analytics.Events.First().Parameters).Key);
        Assert.NotNull(_rig.Context.FindComponent<PlayerBrokenStateComponent>());
    }

    [Fact]
    public void A_hit_on_a_broken_body_does_nothing_more()
    {
        _rig.BreakAt(new Vector2(0f, 4f));
        _rig.Collide(_rig.Obstacle());

        // The contact still makes its two sounds, 5 + 2 = 7, while the state and the two analytics
        // events stay as the first hit left them.
        Assert.Equal(7, _rig.Count<PlaySoundFXEventComponent>());
        Assert.Single(_rig.States);
        Assert.Equal(2, _rig.Fixture.Analytics.Events.Count);
    }

    [Fact]
    public void A_tap_mends_the_body_at_the_tapped_point_the_fragments_arriving_in_order_0_02_s_apart()
    {
        _rig.BreakAt(new Vector2(0f, 4f));
        _rig.RunFrames(20);
        var target = new Vector3(1.5f, 2f, 0f);
        var arrivals = new List<(int Count, int Frame)>();
        // Number of recorded events already examined. Skipping them gives each arrival the frame
        // in which it first appeared; anything sent by the tap itself would count as frame 1.
        var seen = 0;

        _rig.Tap(ScreenPointOf(target));
        // No frame has run since the tap, so the body jumps to the point at once and only the
        // fragments take time. The tolerance covers rounding on the way to the screen and back.
        Assert.True(Vector3.Distance(target, _rig.Player.Transform.Position) < 1e-3f);
        Assert.True(_rig.System<PlayerReturnToUnBrokenSystem>()!.isInRessurection);
        // The arrival times multiplied by 60 give 61.2, 62.4, 63.6, 64.8, 66 and 67.2 frames.
        // Rounded up they are 62, 63, 64, 65, 66 and 68, which is why no fragment arrives in frame
        // 67. Eighty frames cover them all.
        for (var frame = 1; frame <= 80; frame++)
        {
            _rig.RunFrames(1);
            foreach (var returned in _rig.Events.Skip(seen).Select(e => e.GetComponent<PlayerPartReturnToInitialPosRotComponent>()).OfType<PlayerPartReturnToInitialPosRotComponent>())
            {
                arrivals.Add((returned.count, frame));
            }

            seen = _rig.Events.Count;
        }

        // 1.02 s … 1.12 s at 60 frames a second: each arrival in the first frame at or after its time.
        Assert.Equal([(5, 62), (4, 63), (3, 64), (2, 65), (1, 66), (0, 68)], arrivals);
        Assert.IsType<PlayerUnBrokenStateComponent>(Assert.Single(_rig.States));
        Assert.False(_rig.System<PlayerReturnToUnBrokenSystem>()!.isInRessurection);
        Assert.False(_rig.Body.isKinematic);
        Assert.True(_rig.Player.collider!.enabled && _rig.Player.spriteRenderer!.Enabled);
        // The fragments end up hidden but back in their starting pose, ready for the next break.
        Assert.All(Parts, part =>
        {
            Assert.False(part.SceneObject.ActiveSelf);
            Assert.Equal(part.initialLocalPosition, part.Transform.LocalPosition);
            Assert.Equal(Vector3.One, part.Transform.LocalScale);
        });
        Assert.Equal([PlayerReturnToUnBrokenSystem.UnBrokeLine], _rig.Fixture.Log.Texts.Where(line => line.Contains("unBroke")));
    }

    /// <summary>
    /// The mended x is held within -4.15 to 4.15: 9 becomes 4.15, -6 becomes -4.15, and 4.1 is
    /// inside and stays. The height is taken from the tap unchanged.
    /// </summary>
    [Theory]
    [InlineData(9f, 4.15f)]
    [InlineData(-6f, -4.15f)]
    [InlineData(4.1f, 4.1f)]
    public void A_tap_beside_the_column_mends_the_body_between_the_side_rails(float tappedX, float mendedX)
    {
        _rig.BreakAt(new Vector2(0f, 4f));

        _rig.Tap(ScreenPointOf(new Vector3(tappedX, 2f, 0f)));

        Assert.Equal(mendedX, _rig.Player.Transform.Position.X, 3);
        Assert.Equal(2f, _rig.Player.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_second_tap_while_mending_and_a_tap_on_a_whole_body_are_ignored()
    {
        _rig.BreakAt(new Vector2(0f, 4f));
        _rig.Tap(ScreenPointOf(new Vector3(1f, 1f, 0f)));
        // Ten frames in, the mend is still running, so the next tap meets a busy body. Seventy
        // more make 80, past the last arrival in frame 68, so the third tap meets a whole one.
        _rig.RunFrames(10);
        _rig.Tap(ScreenPointOf(new Vector3(-2f, 3f, 0f)));
        _rig.RunFrames(70);
        _rig.Tap(ScreenPointOf(new Vector3(-2f, 3f, 0f)));

        Assert.Single(_rig.Fixture.Log.Texts, line => line == PlayerReturnToUnBrokenSystem.UnBrokeLine);
        // The fragment numbered 0 arrives last, so counting its event counts completed mends.
        Assert.Equal(1, _rig.Count<PlayerPartReturnToInitialPosRotComponent>(e => e.count == 0));
    }

    [Fact]
    public void A_swipe_while_broken_moves_nothing_but_starts_the_mending()
    {
        _rig.BreakAt(new Vector2(0f, 4f));

        _rig.Swipe(SwipeDirection.Up);

        Assert.Equal(Vector2.Zero, _rig.Body.velocity);
        // A swipe counts as a tap for mending, although its direction gives the stopped body no
        // speed.
        Assert.True(_rig.System<PlayerReturnToUnBrokenSystem>()!.isInRessurection);
    }

    [Fact]
    public void A_restart_while_broken_makes_the_body_whole_at_once_at_the_origin_and_a_running_mend_completes_again()
    {
        _rig.BreakAt(new Vector2(0f, 4f));
        _rig.Tap(ScreenPointOf(new Vector3(1f, 1f, 0f)));
        _rig.RunFrames(10);
        // Sets a size other than 1 so that the check below can tell that the restart resets it.
        _rig.Player.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        _rig.Context.CreateEventEntity(new RestartGameEventComponent());

        // Checked without running a frame: the restart takes effect while its event entity is
        // being created.
        Assert.Equal(Vector3.Zero, _rig.Player.Transform.Position);
        Assert.Equal(Vector3.One, _rig.Player.Transform.LocalScale);
        Assert.IsType<PlayerUnBrokenStateComponent>(Assert.Single(_rig.States));
        Assert.All(Parts, part => Assert.False(part.SceneObject.ActiveSelf));
        // With the ten frames before the restart this makes 80, enough for the interrupted mend to
        // reach its end and show that it adds no second state.
        _rig.RunFrames(70);
        Assert.Equal(1, _rig.Count<PlayerPartReturnToInitialPosRotComponent>(e => e.count == 0)); // the restart's own one is a lone entity
        Assert.IsType<PlayerUnBrokenStateComponent>(Assert.Single(_rig.States));
    }

    [Fact]
    public void A_restart_of_a_whole_or_transforming_body_leaves_one_state_entity_so_a_pickup_still_protects_it()
    {
        _rig.Enter(_rig.Pickup(Vector3.One).collider2D!);
        // The first restart interrupts a transformation that has just begun. The 40 frames after
        // it outlast the half second a transformation takes, so the second restart finds the body
        // whole.
        _rig.Context.CreateEventEntity(new RestartGameEventComponent());
        _rig.RunFrames(40);
        _rig.Context.CreateEventEntity(new RestartGameEventComponent());
        Assert.IsType<PlayerUnBrokenStateComponent>(Assert.Single(_rig.States));

        _rig.Enter(_rig.Pickup(Vector3.One).collider2D!);
        // Hits the body straight after the pickup. A stale whole state left by a restart could let
        // this obstacle break it.
        _rig.Collide(_rig.Obstacle());

        Assert.Null(_rig.Context.FindComponent<PlayerBrokenStateComponent>());
    }

    public void Dispose() => _rig.Dispose();
}
