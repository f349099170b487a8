/*
 * Tests the two wave effects: the ripple where the body bumps into something and the particle wave
 * sent by a swipe. The constructor puts both templates into a views library entity, from which the
 * systems take them. Ripple tests call Bump and then step frames, reading the ripples still
 * running from Ripples.Playing. The swipe test has to add a player and call InitializeSystems
 * first, and then reads the particles of the emitter below the player.
 */
using Wendrix.Engine.Animation;
using Wendrix.Engine.Particles;

namespace Wendrix.Tests.Player;

public sealed class WaveTests : IDisposable
{
    /// <summary>
    /// A value other than 0 shows that ripples count up from the template's own sorting order.
    /// </summary>
    private const int TemplateOrder = 5;

    private readonly ContextFixture _fixture = new(c => new LoadWaveDisplacementSystem(c), c => new WaveVfxSystem(c));
    private readonly ViewsLibrary _library = new();
    private readonly Collider2D _wall;
    private readonly Collider2D _body;

    public WaveTests()
    {
        _library.views.Add(DisplacementTemplate());
        _library.views.Add(SwipeWaveTemplate());
        _fixture.Context.CreateEntity(new ViewsLibraryComponent(_library));
        // The colliders stay out of the scene: Bump builds the contact by hand, so no physics step
        // has to find it.
        _wall = new SceneObject("Wall").AddComponent<BoxCollider2D>();
        _body = new SceneObject("Body").AddComponent<CircleCollider2D>();
    }

    public void Dispose() => _fixture.Dispose();

    private LoadWaveDisplacementSystem Ripples => _fixture.Context.Systems.OfType<LoadWaveDisplacementSystem>().Single();

    [Fact]
    public void A_bump_ripples_at_its_contact_point_for_duration_less_a_hundredth_and_ends_on_its_curves_at_progress_one()
    {
        Bump(new Vector2(1f, 2f));
        var wave = Assert.Single(Ripples.Playing);

        Assert.Equal(new Vector3(1f, 2f, -9f), wave.Transform.Position);
        Assert.Equal(["(1.0, 2.0, -9.0)", WaveDisplacementView.PlayLine], _fixture.Log.Texts.TakeLast(2));
        // The ripple lasts 1 s less a hundredth, so 0.99 s. With frames of 1/60 s, 59 of them make
        // 0.983 s and it still plays; the sixtieth takes it past the end.
        _fixture.RunFrames(59);
        Assert.False(wave.SceneObject.IsDestroyed);
        Assert.True(wave.isPlaying);

        _fixture.RunFrames(1);

        Assert.True(wave.SceneObject.IsDestroyed);
        Assert.Empty(Ripples.Playing);
        Assert.Equal(1f, wave.ElapsedTime);
        // The scale curve ends at 2 and ScalePower is (2, 2, 1), which gives (4, 4, 2). The wave
        // was destroyed after 0.99 s at the earliest, yet its last values are those of progress 1.
        Assert.Equal(new Vector3(4f, 4f, 2f), wave.Transform.LocalScale);
        // The template is fully transparent, so an alpha of 1 can only come from the alpha curve.
        Assert.Equal(1f, wave.SpriteRenderer!.color.A);
        var block = new MaterialPropertyBlock();
        wave.SpriteRenderer.GetPropertyBlock(block);
        Assert.True(block.TryGetFloat(Material.DisplacementPowerProperty, out var power));
        Assert.Equal(3f / 4f, power, 5);
    }

    [Fact]
    public void Two_bumps_in_a_row_draw_the_second_one_above_the_first_and_both_play_until_each_ends()
    {
        Bump(Vector2.Zero);
        // Half a duration between the bumps makes the two ripples overlap, so that their drawing
        // order matters.
        _fixture.RunFrames(30);
        Bump(Vector2.One);
        var (first, second) = (Ripples.Playing[0], Ripples.Playing[1]);

        Assert.Equal((TemplateOrder + 1, TemplateOrder + 2), (first.SpriteRenderer!.sortingOrder, second.SpriteRenderer!.sortingOrder));
        _fixture.RunFrames(30);
        Assert.Equal([second], Ripples.Playing);
        Assert.True(first.SceneObject.IsDestroyed);
        // One ripple is playing at this point. An order taken from the number of playing ripples
        // would give 7 again, level with the second one; the order goes on to 8 instead.
        Bump(Vector2.One);
        Assert.Equal(TemplateOrder + 3, Ripples.Playing[1].SpriteRenderer!.sortingOrder);

        _fixture.RunFrames(60);

        Assert.Empty(Ripples.Playing);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(1f, 90f, 2f, 0f)]
    [InlineData(2f, -90f, 0f, -4f)]
    public void A_swipe_sends_one_wave_turned_to_it_at_one_and_a_half_times_the_body_velocity_sized_to_the_body(
        float scale, float angle, float velocityX, float velocityY)
    {
        var player = AddPlayer(new Vector2(velocityX, velocityY), scale);
        // The player must be registered before this call. AddPlayer makes no emitter, so the one
        // found on the next line was put below the body by the systems.
        _fixture.InitializeSystems();
        var emitter = player.SceneObject.GetComponentsInChildren<WaveVfxView>().Single().particleSystem!;

        _fixture.Context.CreateEventEntity(new WaveFireEventComponent(angle));

        var particle = Assert.Single(emitter.Particles);
        Assert.Equal(angle, particle.Rotation);
        // A body moving at (2, 0) sends its wave at (3, 0), and one at (0, -4) sends it at (0,
        // -6).
        Assert.Equal(new Vector2(velocityX, velocityY) * 1.5f, particle.Velocity);
        // About 1.559 for a body of scale 1 and 3.118 for scale 2.
        Assert.Equal(0.9f * MathF.Sqrt(3f) * scale, particle.Size, 5);
        Assert.Equal(new Vector3(0f, 0f, -0.1f), emitter.Transform.LocalPosition);
        Assert.Contains(WaveVfxSystem.RotationLine(angle), _fixture.Log.Texts);
    }

    /// <summary>
    /// Fires the component straight to its listeners. Only the contact point varies between calls;
    /// the normal and the relative velocity are fixed.
    /// </summary>
    private void Bump(Vector2 point) =>
        _fixture.Context.FireEntityEvent(new PlayDisplacementWaveVfxEventComponent(
            new PlayerCollisionEnter(new Collision2D(_wall, _body, point, Vector2.UnitY, Vector2.Zero))));

    private PlayerView AddPlayer(Vector2 velocity, float scale)
    {
        var body = new SceneObject("Player");
        body.Transform.LocalScale = new Vector3(scale);
        var rigidbody = body.AddComponent<Rigidbody2D>();
        // Without gravity the body keeps exactly the velocity it is given, which the expected wave
        // velocity is computed from.
        rigidbody.gravityScale = 0f;
        var player = body.AddComponent<PlayerView>();
        player.rigidbody = rigidbody;
        _fixture.Host.Scene.Add(body);
        rigidbody.velocity = velocity;
        player.Initialize(_fixture.Context);
        return player;
    }

    /// <summary>
    /// The curves are straight lines with easy end values, so the state at progress 1 can be worked
    /// out by hand. The scale, for one, grows from (2, 2, 1) to (4, 4, 2).
    /// </summary>
    private static WaveDisplacementView DisplacementTemplate()
    {
        var template = new SceneObject("Ripple");
        var renderer = template.AddComponent<SpriteRenderer>();
        (renderer.sprite, renderer.sortingOrder, renderer.color) = (new SpriteLibrary().Get("Circle"), TemplateOrder, Engine.Maths.Color.White.WithAlpha(0f));
        renderer.material = new Material { shader = MaterialShader.Displacement };
        var view = template.AddComponent<WaveDisplacementView>();
        view.Duration = 1f;
        view.ScaleProgress = AnimationCurve.Linear(0f, 1f, 1f, 2f);
        view.ScalePower = new Vector3(2f, 2f, 1f);
        view.PropertyProgress = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        view.PropertyPower = 3f;
        view.AlphaProgress = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        return view;
    }

    private static WaveVfxView SwipeWaveTemplate()
    {
        var template = new SceneObject("SwipeWave");
        template.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        // Emission of its own is switched off below, so the single particle the test finds is the
        // one the swipe fired.
        var emitter = template.AddComponent<ParticleEmitter>();
        (emitter.emitting, emitter.simulationSpace) = (false, SimulationSpace.World);
        var view = template.AddComponent<WaveVfxView>();
        view.particleSystem = emitter;
        return view;
    }
}
