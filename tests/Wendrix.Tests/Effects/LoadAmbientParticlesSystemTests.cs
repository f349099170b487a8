/*
 * Checks that LoadAmbientParticlesSystem hangs a particle cloud on the tiles of a level as they
 * are built. The constructor stores a cloud template in a ViewsLibrary entity, from which the
 * system can take its copies, so it must run before a test calls Build. The tests then compare the
 * live clouds with the rig's tiles, by parent, position and number.
 */
using Wendrix.Engine.Particles;
using Wendrix.Tests.Level;

namespace Wendrix.Tests.Effects;

public class LoadAmbientParticlesSystemTests
{
    private readonly LevelRig _rig = new(8, c => new LoadAmbientParticlesSystem(c));

    public LoadAmbientParticlesSystemTests()
    {
        var template = new SceneObject("AmbientParticles");
        template.AddComponent<ParticleEmitter>();
        template.AddComponent<AmbientParticlesView>();
        var library = new ViewsLibrary();
        library.views.Add(template.GetComponent<AmbientParticlesView>()!);
        _rig.Context.CreateEntity(new ViewsLibraryComponent(library));
    }

    /// <summary>
    /// Destroyed views are left out, and ToList takes a snapshot that later builds do not change.
    /// </summary>
    private List<AmbientParticlesView> Clouds => _rig.Context.Views.OfType<AmbientParticlesView>().Where(v => !v.IsDestroyed).ToList();

    [Fact]
    public void Every_tile_gets_one_cloud_at_its_x_and_y_just_in_front_of_it_and_nothing_else_does()
    {
        _rig.Build(TileTemplates.Column(20f, 30f, 25f, 15f, 20f, 40f, 10f));
        // Moving a mirrored tile after the build shows that its cloud follows it, and that the
        // negative scale does not shift the cloud sideways.
        var mirrored = _rig.Tiles.First(t => t.Transform.LocalScale.X < 0f);
        mirrored.Transform.LocalPosition += new Vector3(1.5f, 0f, 2f);

        Assert.Equal(9, Clouds.Count);
        foreach (var tile in _rig.Tiles)
        {
            var cloud = Assert.Single(tile.SceneObject.GetComponentsInChildren<AmbientParticlesView>());
            Assert.Same(tile.Transform, cloud.Transform.Parent);
            // The 1.8 is measured in world space, toward negative z.
            var expected = tile.Transform.Position - new Vector3(0f, 0f, 1.8f);
            Assert.True(Vector3.Distance(expected, cloud.Transform.Position) < 1e-4f, $"{tile.SceneObject.Name}: cloud at {cloud.Transform.Position}, tile at {tile.Transform.Position}");
        }
    }

    [Fact]
    public void A_rebuilt_level_brings_new_clouds_and_the_old_ones_go_with_their_tiles()
    {
        _rig.Build(TileTemplates.Column());
        // Taken before the tiles are destroyed, since Clouds would no longer list these views
        // afterwards.
        var old = Clouds;

        foreach (var tile in _rig.Tiles)
        {
            tile.DestroyView();
        }

        _rig.Build(TileTemplates.Column());
        _rig.RunFrames(1);

        Assert.All(old, cloud => Assert.True(cloud.SceneObject.IsDestroyed));
        Assert.Equal(4, Clouds.Count);
        Assert.Contains(LoadAmbientParticlesSystem.AmbientLine("Tile_End(Clone)"), _rig.Log.Texts);
    }
}
