namespace Wendrix.Framework;

/// <summary>The follow-up of an event: the handler keeps the component and invokes it when its work is done.</summary>
public sealed class CallbackComponent(Action action) : IComponent
{
    private readonly Action _action = action;

    public void Invoke() => _action();
}

/// <summary>Marks an event entity for removal right after every system has seen it.</summary>
public sealed class ImmediatelyDestroyableEntityComponent : IComponent;

public sealed class ViewsLibraryComponent(ViewsLibrary library) : IComponent
{
    public readonly ViewsLibrary library = library;
}
