using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Content;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// One fragment of the player's body. While the body is whole it is hidden at its place in the body; when the body
/// breaks it flies off on its own, and some of its knocks make a sound.
/// </summary>
public class PlayerPartView : View, IContactListener, ITemplateLoadListener
{
    /// <summary>Draws above this value out of 0 to 99 (29 in 100) make a knock audible.</summary>
    public const int SoundDrawThreshold = 70;

    public MeshRenderer? meshRenderer;
    public Rigidbody2D? rigidbody;
    public Collider2D? collider;

    /// <summary>The fragment's place in the whole body, relative to the body.</summary>
    public Vector3 initialLocalPosition;

    public Quaternion initialLocalRotation = Quaternion.Identity;

    /// <summary>Fills the references from the fragment's own object and records its place as the template has it.</summary>
    public void OnTemplateLoaded()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        rigidbody ??= GetComponent<Rigidbody2D>();
        collider ??= GetComponent<Collider2D>();
        initialLocalPosition = Transform.LocalPosition;
        initialLocalRotation = Transform.LocalRotation;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (Host!.Random.Range(0, 100) > SoundDrawThreshold)
        {
            _context?.CreateEventEntity(PlayPlayerPartSoundEventComponent.Shared);
        }
    }
}
