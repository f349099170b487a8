/*
 * Checks that colliders which leave the physics and come back reuse their old library bodies and
 * behave as fresh ones would. One test runs a pooled course and a newly instantiated one through
 * the same steps in two hosts and compares the results down to the library's own ordering. The
 * other disables a wall, moves it and enables it again. A collider's Link leads to its library
 * body, so frames must run before LibraryBodies or Link is read.
 */
using nkast.Aether.Physics2D.Dynamics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Physics;

namespace Wendrix.Engine.Tests.Physics;

public class ParkedBodyTests
{
    [Fact]
    public void A_pooled_course_taken_again_plays_on_its_old_bodies_as_a_new_copy_would()
    {
        var template = Course();
        var pooled = TestHost.Create();
        var copied = TestHost.Create();
        var first = pooled.Pool.Take(template);
        copied.Instantiate(template);
        // The frames put the course's shapes into the library world, so that their bodies can be
        // recorded below.
        pooled.RunFrames(2);
        copied.RunFrames(2);
        var firstBodies = LibraryBodies(first);
        foreach (var host in new[] { pooled, copied })
        {
            // Relies on the course being the first root of each scene. The frame after it lets the
            // removal reach the physics before the course is taken again.
            host.Destroy(host.Scene.Roots[0]);
            host.RunFrames(1);
        }

        var again = pooled.Pool.Take(template);
        var anew = copied.Instantiate(template);
        var balls = new List<Rigidbody2D>();
        foreach (var (host, course) in new[] { (pooled, again), (copied, anew) })
        {
            // The course moves away from where it was first used, so bodies that kept their old
            // pose would miss the ball. The gates now stand at heights 2, 3 and 4, and a ball
            // dropped from 6 meets Gate2 first.
            course.Transform.Position = new Vector3(3f, 1f, 0f);
            // The ball falls 0.2 to the right of the round floor's centre, so it strikes a slope
            // and its path depends on the exact contact.
            balls.Add(host.Ball(new Vector2(3.2f, 6f)));
            host.RunFrames(150);
        }

        Assert.Same(first, again);
        Assert.Equal(firstBodies, LibraryBodies(again));
        Assert.Equal(["Gate2", "Gate1", "Gate0"], balls[0].Journal().triggers);
        Assert.Equal("Floor", balls[0].Journal().collisions[0].Other);
        Assert.Equal(balls[1].Journal().triggers, balls[0].Journal().triggers);
        Assert.Equal(balls[1].Journal().collisions.Select(c => (c.Other, c.Point, c.Normal)), balls[0].Journal().collisions.Select(c => (c.Other, c.Point, c.Normal)));
        // Positions are compared without a tolerance: both hosts must compute the same steps, not
        // merely similar ones.
        Assert.Equal(balls[1].Transform.Position, balls[0].Transform.Position);
        // Proxy numbers and the order of bodies and contacts are compared as well, since the order
        // in which a solver handles contacts can change its result.
        Assert.Equal(Library(copied), Library(pooled));
    }

    [Fact]
    public void A_shape_enabled_again_stands_where_it_is_now_on_its_old_body()
    {
        var host = TestHost.Create();
        var floor = host.Wall(new Vector2(0f, 0f), new Vector2(4f, 0.5f));
        host.RunFrames(1);
        var body = floor.Link!.Fixture.Body;
        floor.enabled = false;
        host.RunFrames(1);
        // The move happens while the wall is disabled. Had the old pose survived, the ball would
        // stop at 0.5, on a surface at 0.25.
        floor.Transform.Position = new Vector3(0f, -2f, 0f);
        floor.enabled = true;
        var ball = host.Ball(new Vector2(0f, 1f));
        host.RunFrames(120);

        Assert.Same(body, floor.Link!.Fixture.Body);
        // The wall's centre, plus half its height of 0.5, plus the ball's radius: -1.5.
        Assert.Equal(-2f + 0.25f + 0.25f, ball.Transform.Position.Y, 1);
        Assert.Equal(["Wall"], ball.Journal().collisions.Select(c => c.Other));
    }

    /// <summary>Three trigger gates above a floor, on one root.</summary>
    private static SceneObject Course()
    {
        // The root is returned without being added to a scene, so it serves purely as a template
        // for Take and Instantiate.
        var root = new SceneObject("Course");
        for (var i = 0; i < 3; i++)
        {
            var gate = new SceneObject("Gate" + i);
            gate.Transform.LocalPosition = new Vector3(0f, 1f + i, 0f);
            var box = gate.AddComponent<BoxCollider2D>();
            box.size = new Vector2(2f, 0.2f);
            box.isTrigger = true;
            gate.Transform.SetParent(root.Transform, worldPositionStays: false);
        }

        var floor = new SceneObject("Floor");
        floor.AddComponent<CircleCollider2D>().radius = 0.5f;
        floor.Transform.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }

    /// <summary>
    /// Lists bodies in the order the colliders are found, so two lists match only if each collider
    /// has kept its own body.
    /// </summary>
    private static List<Body> LibraryBodies(SceneObject course) =>
        course.GetComponentsInChildren<Collider2D>().Select(c => c.Link!.Fixture.Body).ToList();

    /// <summary>The library's bodies in its order, each fixture's broad-phase proxy, and its contacts in order.</summary>
    private static List<string> Library(EngineHost host)
    {
        var world = host.Physics.LibraryWorld;
        var lines = new List<string>();
        foreach (var body in world.BodyList)
        {
            foreach (var fixture in body.FixtureList)
            {
                // The fixture's Tag holds its Collider2D, which gives the line a name that is the
                // same in both hosts. A body without fixtures adds no line.
                lines.Add($"{((Collider2D)fixture.Tag).SceneObject.Name} {body.BodyType} proxy {fixture.Proxies[0].ProxyId} at {body.Position}");
            }
        }

        foreach (var contact in world.ContactList)
        {
            lines.Add($"contact {((Collider2D)contact.FixtureA.Tag).SceneObject.Name} {((Collider2D)contact.FixtureB.Tag).SceneObject.Name} {contact.IsTouching}");
        }

        return lines;
    }
}
