namespace Wendrix.Engine.Physics;

/// <summary>
/// Implemented by behaviours that want the contacts of colliders on their own object, or of colliders that move with
/// the rigid body on their object. Called after the physics step, while active and enabled, once per begin of touch.
/// </summary>
public interface IContactListener
{
    void OnCollisionEnter2D(Collision2D collision) { }

    void OnTriggerEnter2D(Collider2D other) { }
}
