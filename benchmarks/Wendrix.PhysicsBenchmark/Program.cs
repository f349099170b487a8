using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Scene;

// Steady play for the physics host: three dozen balls and crates bouncing in a box, a trigger band they keep crossing,
// a kinematic paddle turned by code and a static bar moved by code. The same bodies set apart, where nothing touches,
// show the host's own cost without the physics library's contact work. Each prints bytes and time per step.
// Last, a level's worth of standing shapes (300) and one body, without and with 32 shapes moved by code every step
// as saws on their oscillators are: the difference is what each moving obstacle costs. Every figure is split into
// the physics library's own step and the host's work around it (bringing shapes in line, driving, placing, contacts).
const int WarmUpSteps = 600;
const int MeasuredSteps = 3600;

// Everything runs twice and only the second round prints: the runtime optimises a method only some time after its
// first run, and a level's steps take a few milliseconds.
foreach (var output in new[] { TextWriter.Null, Console.Out })
{
    Measure("in play", apart: false, output);
    Measure("apart", apart: true, output);
    var still = MeasureLevel(movers: 0, output);
    var moving = MeasureLevel(movers: 32, output);
    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"each moving obstacle: {(moving.Total - still.Total) / 32:0.000} µs per step (host {(moving.Host - still.Host) / 32:0.000}, library {(moving.Library - still.Library) / 32:0.000})"));
}

return 0;

static StepTimes MeasureLevel(int movers, TextWriter output)
{
    var folder = Path.Combine(Path.GetTempPath(), "wendrix-physics-benchmark");
    var host = new EngineHost(new HeadlessPlatform(), new HostOptions(folder, folder, 1));
    host.Physics.Gravity = Vector2.Zero;
    for (var i = 0; i < 300; i++)
    {
        var tile = Box($"Shape{i}", new Vector2(i % 10 * 2f, i / 10 * 2f), new Vector2(0.5f, 0.5f));
        tile.GetComponent<BoxCollider2D>()!.isTrigger = i % 2 == 0;
        host.Scene.Add(tile);
    }

    var saws = new List<SceneObject>();
    for (var i = 0; i < movers; i++)
    {
        saws.Add(host.Scene.Add(Box($"Saw{i}", new Vector2(i * 2f, -10f), new Vector2(0.5f, 0.5f))));
    }

    var ball = Ball("Body");
    ball.Transform.LocalPosition = new Vector3(-50f, -50f, 0f);
    ball.AddComponent<Rigidbody2D>().velocity = new Vector2(0.1f, 0f);
    host.Scene.Add(ball);
    host.RunFrame(PhysicsWorld.StepTime);
    var clock = new Stopwatch();
    void Steps(int steps)
    {
        for (var step = 0; step < steps; step++)
        {
            var phase = host.Physics.StepCount * PhysicsWorld.StepTime;
            for (var i = 0; i < saws.Count; i++)
            {
                saws[i].Transform.LocalPosition = new Vector3(i * 2f + MathF.Sin(phase + i) * 0.5f, -10f, 0f);
            }

            clock.Start();
            host.Physics.Step();
            clock.Stop();
        }
    }

    Steps(WarmUpSteps);
    clock.Reset();
    var library = host.Physics.LibraryClock = new Stopwatch();
    Steps(MeasuredSteps);
    var times = StepTimes.Of(clock, library, MeasuredSteps);
    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"a level's 300 standing shapes and one body, {movers} moved by code: {times}"));
    return times;
}

static void Measure(string title, bool apart, TextWriter output)
{
    var folder = Path.Combine(Path.GetTempPath(), "wendrix-physics-benchmark");
    var host = new EngineHost(new HeadlessPlatform(), new HostOptions(folder, folder, 1));
    var random = new Random(1);
    host.Physics.Gravity = apart ? Vector2.Zero : host.Physics.Gravity;
    host.Scene.Add(Box("Floor", new Vector2(0f, -6f), new Vector2(12f, 0.5f)));
    host.Scene.Add(Box("Ceiling", new Vector2(0f, 6f), new Vector2(12f, 0.5f)));
    host.Scene.Add(Box("Left", new Vector2(-6f, 0f), new Vector2(0.5f, 12f)));
    host.Scene.Add(Box("Right", new Vector2(6f, 0f), new Vector2(0.5f, 12f)));
    var band = Box("Band", Vector2.Zero, new Vector2(11f, 0.5f));
    band.GetComponent<BoxCollider2D>()!.isTrigger = true;
    host.Scene.Add(band);
    var bar = host.Scene.Add(Box("Bar", new Vector2(0f, -3f), new Vector2(3f, 0.3f)));
    var paddle = Box("Paddle", new Vector2(0f, 3f), new Vector2(2f, 0.3f));
    paddle.AddComponent<Rigidbody2D>().isKinematic = true;
    host.Scene.Add(paddle);
    for (var i = 0; i < 36; i++)
    {
        var body = i % 3 == 0 ? Box($"Crate{i}", Vector2.Zero, new Vector2(0.5f, 0.5f)) : Ball($"Ball{i}");
        body.Transform.LocalPosition = apart ? new Vector3(100f + 3f * i, 100f, 0f) : new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 10f - 5f, 0f);
        var rigidbody = body.AddComponent<Rigidbody2D>();
        rigidbody.velocity = apart ? Vector2.Zero : new Vector2(random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f);
        body.AddComponent<Counter>();
        host.Scene.Add(body);
    }

    host.RunFrame(PhysicsWorld.StepTime);
    Run(host, bar, paddle, WarmUpSteps, new Stopwatch());
    Counter.Contacts = 0;
    var before = GC.GetAllocatedBytesForCurrentThread();
    var collections = GC.CollectionCount(0);
    var library = host.Physics.LibraryClock = new Stopwatch();
    var clock = new Stopwatch();
    Run(host, bar, paddle, MeasuredSteps, clock);
    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{title}: {host.Physics.Rigidbodies.Count} bodies, {host.Physics.Colliders.Count} colliders, {MeasuredSteps} steps: " +
        $"{bytes / (double)MeasuredSteps:0.0} bytes and {StepTimes.Of(clock, library, MeasuredSteps)}, " +
        $"{GC.CollectionCount(0) - collections} collections, {Counter.Contacts} contacts delivered"));
}

// The frame's clock stays at one step, so each call of the physics step runs exactly one step; the clock times the
// steps alone, not the code that moves the bar and the paddle.
static void Run(EngineHost host, SceneObject bar, SceneObject paddle, int steps, Stopwatch clock)
{
    for (var i = 0; i < steps; i++)
    {
        var phase = host.Physics.StepCount * PhysicsWorld.StepTime;
        bar.Transform.LocalPosition = new Vector3(MathF.Sin(phase) * 3f, -3f, 0f);
        paddle.Transform.LocalAngle = phase * 90f;
        clock.Start();
        host.Physics.Step();
        clock.Stop();
    }
}

static SceneObject Box(string name, Vector2 position, Vector2 size)
{
    var box = new SceneObject(name);
    box.Transform.LocalPosition = new Vector3(position, 0f);
    box.AddComponent<BoxCollider2D>().size = size;
    return box;
}

static SceneObject Ball(string name)
{
    var ball = new SceneObject(name);
    var circle = ball.AddComponent<CircleCollider2D>();
    circle.radius = 0.25f;
    circle.bounciness = 1f;
    circle.friction = 0f;
    return ball;
}

/// <summary>Microseconds per step: all of it, the physics library's own step, and the host's work around it.</summary>
internal readonly record struct StepTimes(double Total, double Library)
{
    public double Host => Total - Library;

    public static StepTimes Of(Stopwatch all, Stopwatch library, int steps) =>
        new(all.Elapsed.TotalMilliseconds * 1000 / steps, library.Elapsed.TotalMilliseconds * 1000 / steps);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Total:0.00} µs per step (host {Host:0.00}, library {Library:0.00}, host / library {Host / Library:0.00})");
}

internal sealed class Counter : Behaviour, IContactListener
{
    public static long Contacts;

    public void OnCollisionEnter2D(Collision2D collision) => Contacts++;

    public void OnTriggerEnter2D(Collider2D other) => Contacts++;
}
