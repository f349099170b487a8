/*
 * Lets a test check callbacks by comparing lists: spies sharing a journal append lines such as
 * "a:start" in the order the engine calls them.
 */
namespace Wendrix.Engine.Tests.Support;

/// <summary>Writes every lifecycle callback it receives to a shared journal, tagged with its name.</summary>
public sealed class Spy : Behaviour
{
    public string tag = "spy";

    [RuntimeOnly]
    public List<string>? journal;

    public Spy? partner;

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStart() => Note("start");
    protected override void OnUpdate() => Note("update");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");

    /// <summary>
    /// Without a journal the callback is dropped, so a spy can also serve as a plain component.
    /// </summary>
    private void Note(string what) => journal?.Add($"{tag}:{what}");
}
