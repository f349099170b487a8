/*
 * Checks what pickups pay, how the score and its pop-ups are shown, when the best is saved and
 * what a restart restores. Contacts are injected with Touch or a score event while Play keeps the
 * real body out of the physics, so a test controls each gain. Results are read from the score
 * components, the scene and the save file, with game time run where an animation must finish.
 */
namespace Wendrix.Tests.Run;

/// <summary>Pickups, the run score and its display, the pop-up numbers and the pickups' return on a restart, on the shipped game.</summary>
public class ScoreTests
{
    /// <summary>
    /// The length is cut to a whole number: scale (1, 1, 1) has length 1.732 and pays 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1)]
    [InlineData(2f, 1f, 1f, 2)]       // length 2.449
    [InlineData(0.5f, 0.5f, 0.5f, 50)] // length 0.866: shorter than 1
    public void A_pickup_is_worth_the_whole_length_of_its_scale_or_fifty_below_one_and_bursts_light_at_the_body(float x, float y, float z, int value)
    {
        using var game = GameTestHost.StartUp();
        game.Play();
        game.Body().Transform.Position = new Vector3(1f, 3f, 0f);
        // Placed well away from the body, so the explosion's position shows which of the two it
        // follows.
        var pickup = game.Pickup(new Vector3(-2f, 8f, 0f), new Vector3(x, y, z));

        game.Touch(pickup);

        Assert.Equal(value, game.Score());
        Assert.Equal(value, game.Best());
        var explosion = Assert.Single(game.Host.Scene.FindAll<ExplosionView>());
        Assert.Equal(new Vector3(1f, 3f, 0f), explosion.Transform.Position);
        Assert.Equal(value.ToString(), game.Context.GetView<ScoreCanvasView>()!.scoreText!.text);
    }

    [Fact]
    public void A_new_best_is_saved_on_the_pickup_that_raises_it_and_explosions_and_pop_ups_leave_the_scene()
    {
        using var game = GameTestHost.StartUp();
        game.Play();

        game.Touch(game.Pickup(Vector3.Zero, Vector3.One));
        // Lets pending writes finish before the save file is read.
        game.Host.WaitForWrites();

        Assert.Contains("\"maxScores\":1", File.ReadAllText(Path.Combine(game.DataFolder, "save.dat")));
        game.RunSeconds(1.1f);
        Assert.Empty(game.Host.Scene.FindAll<ExplosionView>());
        Assert.Empty(game.Host.Scene.FindAll<ScoreTextMeshView>());
    }

    [Theory]
    [InlineData(1, "+1")]
    [InlineData(10, "+10")]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    public void A_pop_up_shows_a_plus_only_for_gains(int amount, string text) => Assert.Equal(text, ScoreJumpingNumbersVfxSystem.TextOf(amount));

    [Fact]
    public void A_pop_up_grows_for_half_a_second_then_shrinks_and_ends_at_the_body_height_up_to_two_units_left_or_one_right()
    {
        using var game = GameTestHost.StartUp();
        game.Play();
        var start = new Vector3(0.5f, 4f, 0f);
        game.Body().Transform.Position = start;
        var endOffsets = new HashSet<float>();

        for (var i = 0; i < 24; i++)
        {
            game.Context.CreateEventEntity(new ScoreChangeComponent(1));
            // Single also proves that the pop-up of the previous round has left the scene.
            var popUp = game.Host.Scene.FindAll<ScoreTextMeshView>().Single();
            Assert.Equal("+1", popUp.textMesh!.text);
            Assert.Equal(Vector3.Zero, popUp.Transform.LocalScale);
            game.RunSeconds(0.5f);
            Assert.Equal(1f, popUp.Transform.LocalScale.X, 3);
            // With 60 frames to a second this makes 59 frames, just before the end; the two frames
            // further down pass the full second and the pop-up is gone.
            game.RunFrames(29);
            Assert.False(popUp.SceneObject.IsDestroyed);
            endOffsets.Add(MathF.Round(popUp.Transform.Position.X - start.X, 1));
            Assert.Equal(start.Y, popUp.Transform.Position.Y, 1);
            game.RunFrames(2);
            Assert.True(popUp.SceneObject.IsDestroyed);
        }

        // The first argument is the allowed set. The offset varies between pop-ups, so 24 rounds
        // are asked to hit at least three of the four values.
        Assert.Subset(new HashSet<float> { -2f, -1f, 0f, 1f }, endOffsets);
        Assert.True(endOffsets.Count >= 3);
    }

    [Fact]
    public void A_restart_brings_every_pickup_back_collected_or_not()
    {
        using var game = GameTestHost.StartUp();
        var collected = game.Pickup(Vector3.Zero, new Vector3(2f, 2f, 2f));
        var untouched = game.Pickup(Vector3.UnitX, Vector3.One);
        // Puts the pickup by hand into a collected look: invisible, collider off, disabled and
        // swollen from 2 to 2.4. The restart must bring the scale back to the stored initial 2 and
        // leave that stored value unchanged.
        collected.spriteRenderer!.color = collected.spriteRenderer.color.WithAlpha(0f);
        collected.collider2D!.enabled = false;
        collected.Transform.LocalScale = new Vector3(2.4f);
        collected.Enabled = false;

        game.Context.CreateEventEntity(new RestartGameEventComponent(), new FadeOutEventComponent());
        game.RunSeconds(0.25f);

        foreach (var pickup in new[] { collected, untouched })
        {
            Assert.Equal(1f, pickup.spriteRenderer!.color.A, 3);
            Assert.True(pickup.collider2D!.enabled);
            Assert.True(pickup.Enabled);
        }

        Assert.Equal(new Vector3(2f), collected.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), collected.initialScale);
    }
}
