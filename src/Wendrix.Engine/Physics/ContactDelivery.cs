using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Scene;
using Vector2 = System.Numerics.Vector2;

namespace Wendrix.Engine.Physics;

/// <summary>
/// Contacts that begin during a step, kept while the physics world is locked and delivered after the step.
/// The buffers and collision records are reused from step to step, so steady play allocates nothing here.
/// </summary>
internal sealed class ContactDelivery
{
    private readonly List<Began> _began = [];
    private readonly List<Collision2D> _records = [];
    private int _recordsInUse;

    /// <summary>Called by the physics world, locked, when two shapes begin to touch; it only writes down what it sees.</summary>
    public bool Record(Contact contact)
    {
        var a = (Collider2D)contact.FixtureA.Tag;
        var b = (Collider2D)contact.FixtureB.Tag;
        var began = new Began { A = a, B = b, VelocityA = contact.FixtureA.Body.LinearVelocity.ToEngine(), VelocityB = contact.FixtureB.Body.LinearVelocity.ToEngine() };
        if (!contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor)
        {
            contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            began.Normal = normal.ToEngine();
            began.PointCount = contact.Manifold.PointCount;
            began.Point0 = points[0].ToEngine();
            began.Point1 = points[1].ToEngine();
        }

        _began.Add(began);
        return true;
    }

    public void Deliver()
    {
        _recordsInUse = 0;
        for (var i = 0; i < _began.Count; i++)
        {
            var began = _began[i];
            if (began.A.IsDestroyed || began.B.IsDestroyed)
            {
                continue;
            }

            if (began.A.isTrigger || began.B.isTrigger)
            {
                Deliver(began.A, began.B, static (listener, other) => listener.OnTriggerEnter2D(other), nameof(IContactListener.OnTriggerEnter2D));
                Deliver(began.B, began.A, static (listener, other) => listener.OnTriggerEnter2D(other), nameof(IContactListener.OnTriggerEnter2D));
                continue;
            }

            // The world's normal points from A to B; each side gets it pointing towards itself.
            Deliver(began.A, NextRecord(began, forA: true), static (listener, record) => listener.OnCollisionEnter2D(record), nameof(IContactListener.OnCollisionEnter2D));
            Deliver(began.B, NextRecord(began, forA: false), static (listener, record) => listener.OnCollisionEnter2D(record), nameof(IContactListener.OnCollisionEnter2D));
        }

        _began.Clear();
    }

    private Collision2D NextRecord(in Began began, bool forA)
    {
        if (_recordsInUse == _records.Count)
        {
            _records.Add(new Collision2D());
        }

        var record = _records[_recordsInUse++];
        var own = forA ? began.A : began.B;
        var other = forA ? began.B : began.A;
        var relative = forA ? began.VelocityB - began.VelocityA : began.VelocityA - began.VelocityB;
        var normal = forA ? -began.Normal : began.Normal;
        record.Set(other, own, relative);
        if (began.PointCount > 0)
        {
            record.AddContact(began.Point0, normal);
        }

        if (began.PointCount > 1)
        {
            record.AddContact(began.Point1, normal);
        }

        return record;
    }

    /// <summary>Tells the behaviours of the collider's object, and of the object that owns its rigid body if that is another.</summary>
    private static void Deliver<TArgument>(Collider2D own, TArgument argument, Action<IContactListener, TArgument> call, string name)
    {
        var owner = own.Link?.Owner?.SceneObject;
        DeliverOn(own.SceneObject, argument, call, name);
        if (owner is not null && owner != own.SceneObject)
        {
            DeliverOn(owner, argument, call, name);
        }
    }

    private static void DeliverOn<TArgument>(SceneObject sceneObject, TArgument argument, Action<IContactListener, TArgument> call, string name)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IContactListener listener and Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                try
                {
                    call(listener, argument);
                }
                catch (Exception exception) when (behaviour.Reported(exception, name))
                {
                }
            }
        }
    }

    private struct Began
    {
        public Collider2D A;
        public Collider2D B;
        public Vector2 VelocityA;
        public Vector2 VelocityB;
        public Vector2 Normal;
        public int PointCount;
        public Vector2 Point0;
        public Vector2 Point1;
    }
}
