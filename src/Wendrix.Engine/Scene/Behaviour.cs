using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Wendrix.Engine.Routines;

namespace Wendrix.Engine.Scene;

/// <summary>
/// A component with a lifecycle. The host calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first active in a scene (an inactive template copy waits until shown), even when the behaviour is disabled;</item>
/// <item><see cref="OnEnabled"/> each time the behaviour becomes enabled while its object is active in the hierarchy (including right after creation);</item>
/// <item><see cref="OnStart"/> once, before the first frame tick it takes part in;</item>
/// <item><see cref="OnUpdate"/> every frame tick and <see cref="OnLateUpdate"/> every late frame tick, while active and enabled;</item>
/// <item><see cref="OnDisabled"/> on the way back (disabled, object hidden, or destroyed);</item>
/// <item><see cref="OnDestroyed"/> when its destruction takes effect at the end of the frame, if it was ever created.</item>
/// </list>
/// A copy taken again from the <see cref="ScenePool"/> goes through the same callbacks as a new copy, from <see cref="OnCreated"/> on.
/// <see cref="OnApplicationFocus"/> runs between frames on every active and enabled behaviour when the application gains or loses focus.
/// An exception thrown by a callback is logged with the object's path and the game goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, TickKinds> KindsByType = new();

    private bool _enabled = true;

    protected Behaviour() => Ticks = KindsByType.GetOrAdd(GetType(), KindsOf);

    /// <summary>Looks the class's frame callbacks up ahead of its first instance; safe on any thread.</summary>
    internal static void Prepare(Type type) => KindsByType.GetOrAdd(type, KindsOf);

    /// <summary>Which frame callbacks the class overrides; the scene ticks only those.</summary>
    internal TickKinds Ticks { get; }

    internal bool IsCreated { get; private set; }
    internal bool IsStarted { get; set; }
    internal bool IsOn { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshActivation();
        }
    }

    public bool IsActiveAndEnabled => IsOn;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnApplicationFocus(bool focus) { }

    /// <summary>Starts a stepped routine owned by this behaviour; it runs its first step at once.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        var host = Host ?? throw new InvalidOperationException($"{this}: routines need the object to be in a running scene.");
        return host.Routines.Start(this, steps);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Brings the callbacks in line with the enabled flag and the object's activity.</summary>
    internal override void RefreshActivation()
    {
        if (IsDestroyed)
        {
            return;
        }

        var active = SceneObject.ActiveInHierarchy;
        if (active && !IsCreated)
        {
            IsCreated = true;
            Run(static behaviour => behaviour.OnCreated(), nameof(OnCreated));
        }

        var shouldBeOn = active && _enabled;
        if (shouldBeOn == IsOn)
        {
            return;
        }

        IsOn = shouldBeOn;
        SceneObject.Scene?.StructureChanged();
        if (shouldBeOn)
        {
            Run(static behaviour => behaviour.OnEnabled(), nameof(OnEnabled));
        }
        else
        {
            Run(static behaviour => behaviour.OnDisabled(), nameof(OnDisabled));
        }
    }

    // The frame callbacks are called directly rather than through Invoke: a delegate per call is garbage every frame.
    internal void RunStart() => Run(static behaviour => behaviour.OnStart(), nameof(OnStart));

    internal void RunUpdate() => Run(static behaviour => behaviour.OnUpdate(), nameof(OnUpdate));

    internal void RunLateUpdate() => Run(static behaviour => behaviour.OnLateUpdate(), nameof(OnLateUpdate));

    internal void RunFocus(bool focus) => Invoke(() => OnApplicationFocus(focus), nameof(OnApplicationFocus));

    internal override void ResetLifecycle()
    {
        base.ResetLifecycle();
        IsCreated = false;
        IsStarted = false;
    }

    internal override void RunDestroyed()
    {
        if (IsOn)
        {
            IsOn = false;
            Run(static behaviour => behaviour.OnDisabled(), nameof(OnDisabled));
        }

        SceneObject.Scene?.StructureChanged();
        Host?.Routines.StopAll(this);
        if (IsCreated)
        {
            Run(static behaviour => behaviour.OnDestroyed(), nameof(OnDestroyed));
        }
    }

    private static TickKinds KindsOf(Type type)
    {
        var kinds = TickKinds.None;
        if (Overrides(type, nameof(OnStart)))
        {
            kinds |= TickKinds.Start;
        }

        if (Overrides(type, nameof(OnUpdate)))
        {
            kinds |= TickKinds.Update;
        }

        if (Overrides(type, nameof(OnLateUpdate)))
        {
            kinds |= TickKinds.LateUpdate;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string callback) =>
        type.GetMethod(callback, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);

    /// <summary>Logs a failed callback through the host's policy and says so; false when it must go up instead (no host, or the host rethrows).</summary>
    internal bool Reported(Exception exception, string name) =>
        Host?.Failures.Reported(exception, $"{GetType().Name}.{name} on '{SceneObject.Path}' failed") == true;

    internal void Invoke(Action callback, string name)
    {
        try
        {
            callback();
        }
        catch (Exception exception) when (Reported(exception, name))
        {
        }
    }

    /// <summary>Like <see cref="Invoke"/> through a static delegate, so the lifecycle and frame callbacks allocate nothing.</summary>
    private void Run(Action<Behaviour> callback, string name)
    {
        try
        {
            callback(this);
        }
        catch (Exception exception) when (Reported(exception, name))
        {
        }
    }
}
