/*
 * Runs the game headless from the shipped content and checks the level it produces at start-up,
 * after a switch to the next level, and after a second start on the same data folder. Each host
 * gets a fixed seed, so its random draws repeat. A switch is requested by creating an event
 * entity, and frames are run before the result is read; the pickup test does this twice to follow
 * objects through the pool.
 */
using Wendrix.Engine.Maths;

namespace Wendrix.Tests.Level;

/// <summary>The level as the whole game builds it from the shipped content.</summary>
public class LevelInGameTests
{
    /// <summary>
    /// Leaves out destroyed tiles and copies the rest, so a list taken before a switch still holds
    /// the old column afterwards.
    /// </summary>
    private static List<TileView> Tiles(GameTestHost game) => game.Context.Views.OfType<TileView>().Where(t => !t.IsDestroyed).ToList();

    [Fact]
    public void Start_up_builds_nine_tiles_from_the_start_at_the_origin_each_with_its_cloud_over_the_default_sky()
    {
        using var game = GameTestHost.StartUp(seed: 11);
        var tiles = Tiles(game);

        Assert.Equal(9, tiles.Count);
        Assert.Equal(["Tile_Start(Clone)", "Tile_0(Clone)"], tiles.Take(2).Select(t => t.SceneObject.Name));
        Assert.Equal(["Tile_Award(Clone)", "Tile_End(Clone)"], tiles.TakeLast(2).Select(t => t.SceneObject.Name));
        Assert.Equal(System.Numerics.Vector3.Zero, tiles[0].Transform.Position);
        // Seven lines for nine tiles, since the start and end tiles get no random mirroring.
        Assert.Equal(7, game.Log.Texts.Count(t => t.StartsWith("Random one is: <b> ", StringComparison.Ordinal)));
        Assert.Equal(9, game.Log.Texts.Count(t => t.StartsWith("<color=green> ", StringComparison.Ordinal) && t.Contains(" created with scale <b> ", StringComparison.Ordinal)));
        Assert.All(tiles, t => Assert.Single(t.SceneObject.GetComponentsInChildren<AmbientParticlesView>()));

        var background = game.Context.GetView<BackgroundColorView>()!;
        Assert.Equal(Color.FromHsv(BackgroundColorSystem.DefaultHue, 0.19f, 1f), background.renderer!.material.GetColor("_Color"));
        Assert.False(game.Context.GetView<LevelNameTextMeshView>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reaching_the_next_level_rebuilds_the_column_and_saves_the_new_number_with_a_freshly_drawn_hue()
    {
        using var game = GameTestHost.StartUp(seed: 12);
        var oldTiles = Tiles(game);

        game.Context.CreateEntity(new SwitchToNextLevelEventComponent(), new ImmediatelyDestroyableEntityComponent());
        game.RunFrames(1);

        Assert.All(oldTiles, t => Assert.True(t.SceneObject.IsDestroyed));
        Assert.Equal(9, Tiles(game).Count);
        var hue = game.Context.FindComponent<CurrentLevelColorComponent>()!.colorH;
        Assert.NotEqual(BackgroundColorSystem.DefaultHue, hue);
        Assert.Equal(2, game.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex);

        // A second game on the first one's data folder has to get the number and hue from what was
        // saved; its different seed keeps a repeated draw from passing for a restored one.
        using var reloaded = GameTestHost.StartUp(seed: 13, dataFolder: game.DataFolder);
        Assert.Equal(2, reloaded.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex);
        Assert.Equal(Color.FromHsv(hue, 0.19f, 1f), reloaded.Context.GetView<BackgroundColorView>()!.renderer!.material.GetColor("_Color"));
    }

    [Fact]
    public void A_switch_lays_its_award_from_waiting_pickups_and_those_collected_levels_ago_come_back_whole()
    {
        using var game = GameTestHost.StartUp(seed: 12);
        var template = game.Context.GetViewTemplate<ScoreView>()!;
        // The pool holds one full spare batch before any switch, which the second award is
        // expected to use.
        Assert.Equal(LevelEndAwardSystem.PickupCount, game.Host.Pool.FreeCount(template.SceneObject));
        var first = Award(game, template);
        // Puts up to forty pickups into the state of collected ones: collider off, transparent,
        // enlarged and disabled. Reuse has to undo each of these.
        foreach (var pickup in first.Take(40))
        {
            pickup.collider2D!.enabled = false;
            pickup.spriteRenderer!.color = pickup.spriteRenderer.color with { A = 0f };
            pickup.Transform.LocalScale = new System.Numerics.Vector3(1.5f);
            pickup.Enabled = false;
        }

        Switch(game);
        var second = Award(game, template);
        Switch(game);
        var third = Award(game, template);

        Assert.Equal(LevelEndAwardSystem.PickupCount, second.Count);
        // Two batches take turns: the second level uses the waiting one, and the third gets the
        // first batch back. Sets are compared because the order of reuse does not matter.
        Assert.Empty(second.Intersect(first));
        Assert.Equal(first.ToHashSet(), third.ToHashSet());
        Assert.All(third, pickup =>
        {
            Assert.True(pickup.Enabled);
            Assert.True(pickup.collider2D!.enabled);
            Assert.Contains(pickup.collider2D, game.Host.Physics.Colliders);
            Assert.Equal(template.spriteRenderer!.color, pickup.spriteRenderer!.color);
            Assert.Equal(System.Numerics.Vector3.One, pickup.Transform.LocalScale);
        });
    }

    /// <summary>
    /// Matches by the template's clone name, which leaves out score views that carry another name.
    /// </summary>
    private static List<ScoreView> Award(GameTestHost game, ScoreView template) =>
        game.Context.Views.OfType<ScoreView>().Where(v => !v.IsDestroyed && v.SceneObject.Name == template.SceneObject.Name + "(Clone)").ToList();

    private static void Switch(GameTestHost game)
    {
        game.Context.CreateEntity(new SwitchToNextLevelEventComponent(), new ImmediatelyDestroyableEntityComponent());
        game.RunFrames(2);
    }
}
