using Wendrix.Components;
using Wendrix.Engine.Content;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// The player's body, the root view of the player template. It moves only through its rigid body, and every contact
/// of its collider becomes an event entity: a collision with a solid object or the entry into a trigger.
/// </summary>
public class PlayerView : View, IContactListener, ITemplateLoadListener
{
    public SpriteRenderer? spriteRenderer;
    public Rigidbody2D? rigidbody;
    public Collider2D? collider;

    /// <summary>The fragments the body breaks into: children of the body's object in the template.</summary>
    public PlayerPartView[] playerPartViews = [];

    private PlayerCollisionEnter? _lastCollision;

    /// <summary>Fills what the template leaves out from the body's own object and its children.</summary>
    public void OnTemplateLoaded()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        rigidbody ??= GetComponent<Rigidbody2D>();
        collider ??= GetComponent<Collider2D>();
        if (playerPartViews.Length == 0)
        {
            playerPartViews = [.. GetComponentsInChildren<PlayerPartView>(includeInactive: true)];
        }
    }

    /// <summary>Registers the body, then each fragment in array order.</summary>
    public override void Initialize(Context context)
    {
        base.Initialize(context);
        foreach (var part in playerPartViews)
        {
            part.Initialize(context);
        }
    }

    public void OnTriggerEnter2D(Collider2D other) => _context?.CreateEventEntity(new PlayerTriggerEnterEventComponent(other));

    /// <summary>The physics host hands contacts over in records it fills again, so one component serves each record.</summary>
    public void OnCollisionEnter2D(Collision2D collision)
    {
        var enter = ReferenceEquals(_lastCollision?.col, collision) ? _lastCollision! : _lastCollision = new PlayerCollisionEnter(collision);
        _context?.CreateEventEntity(enter);
    }
}
