/*
 * Checks how a stored hue becomes the background colour: restored from a component, defaulted on a
 * first run, or redrawn on request. The constructor wires a renderer and its view into the rig's
 * context; each test then initialises the systems and reads the colour back from the material.
 */
using Wendrix.Engine.Maths;

namespace Wendrix.Tests.Level;

public class BackgroundColorSystemTests
{
    private readonly LevelRig _rig = new(4, c => new BackgroundColorSystem(c), c => new DestroyEntitySystem(c));
    private readonly MeshRenderer _background;

    public BackgroundColorSystemTests()
    {
        var sceneObject = new SceneObject("Background");
        _background = sceneObject.AddComponent<MeshRenderer>();
        var view = sceneObject.AddComponent<BackgroundColorView>();
        // Called by hand because an object built in code does not pass through the content loader.
        view.OnTemplateLoaded();
        _rig.Host.Scene.Add(sceneObject);
        view.Initialize(_rig.Context);
    }

    private Color Shown => _background.material.GetColor("_Color");

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(1f, actual.A);
    }

    [Fact]
    public void A_restored_hue_colours_the_background_at_start()
    {
        _rig.Context.CreateEntity(new CurrentLevelColorComponent(0.25f));

        _rig.InitializeSystems();

        // Hue 0.25 times 6 is 1.5, halfway through the second sector, so with saturation 0.19 and
        // value 1 red is 1 - 0.19 × 0.5 = 0.905 and blue is 1 - 0.19 = 0.81.
        AssertColor(new Color(0.905f, 1f, 0.81f), Shown);
        Assert.Single(_rig.Context.Entities);
        Assert.Contains(BackgroundColorSystem.InitializedLine, _rig.Log.Texts);
    }

    [Fact]
    public void A_first_run_starts_on_pale_sky_blue_and_keeps_that_hue()
    {
        _rig.InitializeSystems();

        Assert.Equal(0.5694444f, _rig.Context.FindComponent<CurrentLevelColorComponent>()!.colorH);
        AssertColor(new Color(0.81f, 0.9208f, 1f), Shown);
        Assert.Contains(BackgroundColorSystem.NoSavedHue, _rig.Log.Texts);
    }

    [Fact]
    public void Every_request_draws_a_new_hue_stores_it_and_shows_it()
    {
        _rig.InitializeSystems();
        var stored = _rig.Context.FindComponent<CurrentLevelColorComponent>()!;
        var hues = new List<float> { stored.colorH };

        for (var i = 0; i < 3; i++)
        {
            _rig.Context.CreateEntity(new ChangeBackColorEventComponent(), new ImmediatelyDestroyableEntityComponent());
            // No frame runs between the request and this check, so the system must react inside
            // CreateEntity and write the new hue into the same component instance.
            AssertColor(Color.FromHsv(stored.colorH, 0.19f, 1f), Shown);
            hues.Add(stored.colorH);
        }

        Assert.Equal(4, hues.Distinct().Count());
        Assert.All(hues, h => Assert.InRange(h, 0f, 1f));
        // The request entities are gone by now; the one left holds the hue.
        Assert.Single(_rig.Context.Entities);
    }
}
