/*
 * Builds the balls and walls used by the physics tests and records what they touch. Ball and Wall
 * assemble an object with its components, then Place puts it in the scene or under a parent. Both
 * add a ContactJournal, which the physics calls through IContactListener and which tests read back
 * with Journal.
 */
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Physics;

namespace Wendrix.Engine.Tests.Physics;

/// <summary>Small physics scenes: bodies and walls put straight into a headless host's scene.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The position is local, so with a parent it counts from that parent. The components are added
    /// and set before Place, so the object enters the scene complete.
    /// </summary>
    public static Rigidbody2D Ball(this EngineHost host, Vector2 position, float radius = 0.25f, float mass = 1f, float gravityScale = 1f, SceneObject? parent = null)
    {
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vector3(position, 0f);
        ball.AddComponent<CircleCollider2D>().radius = radius;
        var body = ball.AddComponent<Rigidbody2D>();
        body.mass = mass;
        body.gravityScale = gravityScale;
        ball.AddComponent<ContactJournal>();
        Place(host, ball, parent);
        return body;
    }

    /// <summary>
    /// A wall gets no rigid body and therefore stays where it is put. Its name follows the trigger
    /// flag, and that name is what the other side's journal records.
    /// </summary>
    public static BoxCollider2D Wall(this EngineHost host, Vector2 position, Vector2 size, float angle = 0f, bool trigger = false, SceneObject? parent = null)
    {
        var wall = new SceneObject(trigger ? "Trigger" : "Wall");
        wall.Transform.LocalPosition = new Vector3(position, 0f);
        wall.Transform.LocalAngle = angle;
        var box = wall.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        wall.AddComponent<ContactJournal>();
        Place(host, wall, parent);
        return box;
    }

    /// <summary>
    /// The object must carry a ContactJournal; the null-forgiving mark does no check at run time.
    /// </summary>
    public static ContactJournal Journal(this Component component) => component.GetComponent<ContactJournal>()!;

    private static void Place(EngineHost host, SceneObject sceneObject, SceneObject? parent)
    {
        if (parent is null)
        {
            host.Scene.Add(sceneObject);
        }
        else
        {
            // Keeps the local pose set by the caller. The object is not added to the scene here,
            // so the parent has to belong to it.
            sceneObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
    }
}

/// <summary>Keeps the contacts its object hears of.</summary>
public sealed class ContactJournal : Behaviour, IContactListener
{
    [RuntimeOnly]
    public List<(string Other, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity, Rigidbody2D? Rigidbody)> collisions = [];

    [RuntimeOnly]
    public List<string> triggers = [];

    /// <summary>
    /// Takes the values out during the callback, so asserts made many frames later still see the
    /// contact as it was on entry.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D collision) =>
        collisions.Add((collision.gameObject.Name, collision.point, collision.normal, collision.relativeVelocity, collision.rigidbody));

    public void OnTriggerEnter2D(Collider2D other) => triggers.Add(other.SceneObject.Name);
}
