using Wendrix.Engine.Maths;

namespace Wendrix.Tests.Level;

/// <summary>The level as the whole game builds it from the shipped content.</summary>
public class LevelInGameTests
{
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

        using var reloaded = GameTestHost.StartUp(seed: 13, dataFolder: game.DataFolder);
        Assert.Equal(2, reloaded.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex);
        Assert.Equal(Color.FromHsv(hue, 0.19f, 1f), reloaded.Context.GetView<BackgroundColorView>()!.renderer!.material.GetColor("_Color"));
    }
}
