/*
 * Checks the order of drawing calls the scene renderer makes when a sprite's material displaces
 * what lies behind it. The constructor sets up a camera, a plain sprite and a displacing one; each
 * test draws the scene into a Recorder and compares its list of calls. Beginning and ending calls
 * are recorded too, so the lists also prove the nesting.
 */
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

// In the root namespace, as the other rendering tests: a Tests.Rendering namespace would hide the engine's Rendering.
namespace Wendrix.Engine.Tests;

public class DisplacementDrawingTests
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly SpriteRenderer _plain;
    private readonly SpriteRenderer _wave;

    public DisplacementDrawingTests()
    {
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>();
        _host.Scene.Add(camera);
        _plain = AddSprite("Plain", null);
        // The 0.25 set on the material is the power used as long as the renderer's property block
        // does not override it.
        _wave = AddSprite("Wave", new Material { shader = MaterialShader.Displacement, floats = { [Material.DisplacementPowerProperty] = 0.25f } });
    }

    [Fact]
    public void A_displacing_sprite_is_drawn_through_the_displacement_with_its_own_power_over_the_materials_inside_a_kept_backdrop()
    {
        var graphics = new Recorder();
        SceneRenderer.Draw(_host, graphics);
        var block = new MaterialPropertyBlock();
        // The block is read, changed and set back, so the override belongs to this renderer and
        // the shared material stays as it was.
        _wave.GetPropertyBlock(block);
        block.SetFloat(Material.DisplacementPowerProperty, 0.75f);
        _wave.SetPropertyBlock(block);
        SceneRenderer.Draw(_host, graphics);

        // Both draws went into one recorder, so the list holds two frames. The plain sprite comes
        // before the displacement, which needs it in the backdrop, and the world ends before the
        // backdrop does.
        Assert.Equal(["backdrop", "world", "sprite Plain", "displace 0.25", "end world", "end backdrop",
                      "backdrop", "world", "sprite Plain", "displace 0.75", "end world", "end backdrop"], graphics.Calls);
        // An override written through to the material would show here as 0.75.
        Assert.Equal(0.25f, _wave.material!.GetFloat(Material.DisplacementPowerProperty));
    }

    [Fact]
    public void Without_an_active_displacing_sprite_the_world_is_drawn_straight_with_no_backdrop()
    {
        // The displacing material is still in place; switching the object off is enough to drop
        // the backdrop.
        _wave.SceneObject.SetActive(false);
        var graphics = new Recorder();

        SceneRenderer.Draw(_host, graphics);

        Assert.Equal(["world", "sprite Plain", "end world"], graphics.Calls);
    }

    private SpriteRenderer AddSprite(string name, Material? material)
    {
        var sceneObject = new SceneObject(name);
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        (renderer.sprite, renderer.material, renderer.sortingOrder) = (new SpriteLibrary().Get("Circle"), material, material is null ? 0 : 1);
        _host.Scene.Add(sceneObject);
        return renderer;
    }

    /// <summary>
    /// Turns drawing calls into short texts in the order they arrive. Methods with empty bodies
    /// leave no trace, so a test cannot notice calls to them.
    /// </summary>
    private sealed class Recorder : IWorldGraphics
    {
        public List<string> Calls { get; } = [];

        public void BeginBackdrop() => Calls.Add("backdrop");

        public void EndBackdrop() => Calls.Add("end backdrop");

        public void BeginWorld(Matrix3x2 worldToScreen) => Calls.Add("world");

        public void EndWorld() => Calls.Add("end world");

        /// <summary>
        /// The text is fixed whatever the sprite is. If the displacing sprite were drawn the
        /// ordinary way, a second "sprite Plain" would appear and the comparison would fail.
        /// </summary>
        public void DrawSprite(Sprite sprite, in Matrix3x2 transform, Color tint, BlendMode blend = BlendMode.Alpha) => Calls.Add("sprite Plain");

        public void DrawDisplacement(Sprite sprite, in Matrix3x2 transform, Color tint, float power) =>
            Calls.Add(FormattableString.Invariant($"displace {power}"));

        public void DrawSpriteTiled(Sprite sprite, in Matrix3x2 transform, Color tint, Vector2 tiling, Vector2 offset, BlendMode blend = BlendMode.Alpha) { }

        public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha) { }

        public void FillCircle(Vector2 centre, float radius, Color color, BlendMode blend = BlendMode.Alpha) { }

        public void FillConvex(ReadOnlySpan<Vector2> corners, Color color, BlendMode blend = BlendMode.Alpha) { }

        public void SetClip(RectF? screenRect) { }
    }
}
