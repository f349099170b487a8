/*
 * Checks how physics data is read from content: the layer pairs in the Physics file, the errors a
 * bad file causes, and bodies and colliders in an object template. The first two tests write a
 * file to a ContentFolder and build an EngineHost on it, which reads the file while it is being
 * constructed. Log sinks can only be attached after that, so these tests also depend on the log
 * holding early errors for them. The template test uses the folder's loader and needs no host.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Tests.Content;

namespace Wendrix.Engine.Tests.Physics;

public class PhysicsContentTests
{
    [Theory]
    [InlineData("""[["Part", "Part"], ["Part", "TileTrigger"]]""", null)]
    [InlineData("""[["Part", "Part", "TileTrigger"]]""", "\"ignore\" entry 1 has 3 layer names")]
    [InlineData("""[["Part", 3]]""", "member 'ignore[0][1]': expected a text")]
    [InlineData("null", "member 'ignore': expected a value (null is not one here)")]
    [InlineData("""[null]""", "member 'ignore[0]': expected a value")]
    [InlineData("""[["Part", null]]""", "member 'ignore[0][1]': expected a value")]
    public void The_physics_file_keeps_the_named_layer_pairs_apart(string pairs, string? error)
    {
        using var content = new ContentFolder();
        // With two dollar signs, single braces are literal JSON and only the doubled ones insert
        // the pairs.
        content.Write("Physics", $$"""{ "asset": "PhysicsSettings", "ignore": {{pairs}} }""");

        var host = new EngineHost(new HeadlessPlatform(), new HostOptions(content.Root, content.Root, 1));
        var log = new MemoryLogSink();
        host.Log.AddSink(log);

        var part = host.Layers.NameToLayer("Part");
        var trigger = host.Layers.NameToLayer("TileTrigger");
        // Layers touch unless the file keeps them apart, so a rejected file leaves both pairs
        // touching.
        Assert.Equal(error is not null, host.Physics.Matrix.Touches(part, part));
        // The pair is asked for in the reverse of the file's order, because a pair must hold both
        // ways round.
        Assert.Equal(error is not null, host.Physics.Matrix.Touches(trigger, part));
        Assert.True(host.Physics.Matrix.Touches(part, Layers.Default));
        if (error is not null)
        {
            Assert.Contains(log.Errors, e => e.StartsWith("Physics.json") && e.Contains(error));
        }
    }

    [Theory]
    [InlineData(null, "the file is missing")]
    [InlineData("garbage", "the JSON is malformed")]
    public void A_broken_or_missing_physics_file_found_before_any_log_is_attached_reaches_every_log_attached_later(string? file, string error)
    {
        using var content = new ContentFolder();
        if (file is not null)
        {
            content.Write("Physics", file);
        }

        var host = new EngineHost(new HeadlessPlatform(), new HostOptions(content.Root, content.Root, 1));
        var console = new MemoryLogSink();
        var logFile = new MemoryLogSink();
        host.Log.AddSink(console);
        host.Log.AddSink(logFile);
        // Both sinks are attached before this line is logged, so each must receive the held error,
        // and exactly once.
        host.Log.Info("later");

        foreach (var sink in new[] { console, logFile })
        {
            Assert.StartsWith("Physics.json", Assert.Single(sink.Errors));
            Assert.Contains(error, sink.Errors.Single());
        }

        // A sink attached after another line has been logged gets nothing: neither the held error
        // nor "later".
        var third = new MemoryLogSink();
        host.Log.AddSink(third);
        Assert.Empty(third.Lines);
    }

    [Fact]
    public void Bodies_and_colliders_load_from_a_template()
    {
        using var content = new ContentFolder();
        content.Write("Chunk", """
            { "name": "Chunk", "components": [
              { "type": "Rigidbody2D", "bodyType": "Kinematic", "mass": 2, "gravityScale": 0.5, "drag": 1, "angularDrag": 0.5, "freezeRotation": true, "bullet": true },
              { "type": "PolygonCollider2D", "points": [[0, 0], [1, 0], [0, 1]], "offset": [0.5, 0], "isTrigger": true, "enabled": false },
              { "type": "CircleCollider2D", "radius": 0.3 }
            ] }
            """);

        var chunk = (SceneObject)content.Loader.Load("Chunk")!;

        // Checked first, so that a property the loader rejects shows as its message and not as a
        // wrong value further down.
        Assert.Empty(content.Loader.Errors);
        var body = chunk.GetComponent<Rigidbody2D>()!;
        Assert.Equal((RigidbodyType2D.Kinematic, 2f, 0.5f, 1f, 0.5f, true, true),
            (body.bodyType, body.mass, body.gravityScale, body.drag, body.angularDrag, body.freezeRotation, body.bullet));
        var polygon = chunk.GetComponent<PolygonCollider2D>()!;
        // The points stay as written in the template. The offset is kept as a separate value and
        // is not added to them.
        Assert.Equal([Vector2.Zero, Vector2.UnitX, Vector2.UnitY], polygon.points);
        Assert.Equal((new Vector2(0.5f, 0f), true, false), (polygon.offset, polygon.isTrigger, polygon.enabled));
        // Two colliders of different types share the object with the body, and each must keep its
        // own settings.
        Assert.Equal(0.3f, chunk.GetComponent<CircleCollider2D>()!.radius);
    }
}
