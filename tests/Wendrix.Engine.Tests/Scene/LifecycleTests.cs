/*
 * Checks when the engine calls a behaviour's lifecycle callbacks and how components are looked up
 * in a tree. The ordering tests attach spies that write to the one journal of the test class, add
 * the tree to a host's scene, change it or run frames, and compare the whole journal, so an extra
 * callback fails as surely as a missing one. Changes of activity act at once, whereas destruction
 * needs a frame to run before it can be seen.
 */
namespace Wendrix.Engine.Tests.Scene;

public class LifecycleTests
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// Call this before the object enters the scene or is first shown: the spy drops callbacks
    /// while it has no journal, and "created" would be lost.
    /// </summary>
    private Spy AddSpy(SceneObject sceneObject, string tag)
    {
        var spy = sceneObject.AddComponent<Spy>();
        spy.tag = tag;
        spy.journal = _journal;
        return spy;
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var host = TestHost.Create();
        var sceneObject = new SceneObject("A");
        AddSpy(sceneObject, "a");
        host.Scene.Add(sceneObject);
        host.RunFrames(1);
        host.Destroy(sceneObject);

        Assert.False(sceneObject.IsDestroyed); // still exists until the end of the frame
        host.RunFrames(1);

        Assert.True(sceneObject.IsDestroyed);
        Assert.Empty(host.Scene.Roots);
        // The first frame gives start, update and late. The second still gives update and late
        // although Destroy was called before it, and only then come disabled and destroyed.
        Assert.Equal(["a:created", "a:enabled", "a:start", "a:update", "a:late", "a:update", "a:late", "a:disabled", "a:destroyed"], _journal);
    }

    [Fact]
    public void Hiding_and_showing_a_parent_disables_and_enables_its_children_and_creation_waits_for_the_first_activation()
    {
        var host = TestHost.Create();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.SetActive(false);
        AddSpy(child, "c");
        host.Scene.Add(parent);
        Assert.Empty(_journal); // an inactive object is not created yet

        child.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);

        // Created appears once although the child is shown twice, and no start appears because no
        // frame has run.
        Assert.Equal(["c:created", "c:enabled", "c:disabled", "c:enabled"], _journal);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_not_enabled_nor_ticked()
    {
        var host = TestHost.Create();
        var sceneObject = new SceneObject("A");
        var spy = AddSpy(sceneObject, "a");
        spy.Enabled = false;
        host.Scene.Add(sceneObject);
        host.RunFrames(2);
        spy.Enabled = true;

        // Two frames passed while the spy was disabled and left no start, update or late; enabled
        // comes from setting the property, after the last frame.
        Assert.Equal(["a:created", "a:enabled"], _journal);
    }

    [Fact]
    public void Destroying_a_single_component_leaves_its_object()
    {
        var host = TestHost.Create();
        var sceneObject = new SceneObject("A");
        var spy = AddSpy(sceneObject, "a");
        host.Scene.Add(sceneObject);
        host.Destroy(spy);
        host.RunFrames(1);

        Assert.True(spy.IsDestroyed);
        Assert.False(sceneObject.IsDestroyed);
        Assert.Null(sceneObject.GetComponent<Spy>());
    }

    [Fact]
    public void A_callback_that_throws_is_logged_with_the_object_path_and_the_frame_goes_on()
    {
        var host = TestHost.Create(out var log);
        var parent = new SceneObject("Root");
        var child = new SceneObject("Broken");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Thrower>();
        // The spy sits on the parent and its late update comes after the update phase, so "p:late"
        // shows that the frame outlived the exception thrown in the child.
        AddSpy(parent, "p");
        host.Scene.Add(parent);
        host.RunFrames(1);

        Assert.Contains(log.Errors, e => e.Contains("Thrower.OnUpdate") && e.Contains("'Root/Broken'"));
        Assert.Contains("p:late", _journal);
    }

    [Fact]
    public void Components_are_found_on_the_object_below_it_in_hierarchy_order_and_above_it()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A");
        var a1 = new SceneObject("A1");
        var b = new SceneObject("B");
        a.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        b.Transform.SetParent(root.Transform);
        // Adds the spies in an order unlike the hierarchy's, so the expected Root, A, A1, B can
        // only come from walking the tree.
        foreach (var o in new[] { b, a1, a, root })
        {
            o.AddComponent<Spy>().tag = o.Name;
        }

        // A1 keeps its own active flag but lies below A, so the search that skips inactive objects
        // must leave out both.
        a.SetActive(false);
        TestHost.Create().Scene.Add(root);

        Assert.Equal(["Root", "A", "A1", "B"], root.GetComponentsInChildren<Spy>(includeInactive: true).Select(s => s.tag));
        Assert.Equal(["Root", "B"], root.GetComponentsInChildren<Spy>().Select(s => s.tag));
        var bare = new SceneObject("Bare");
        // Bare has no spy of its own, so the search climbs to A1, and finds it even though A above
        // it is inactive.
        bare.Transform.SetParent(a1.Transform);
        Assert.Equal("A1", bare.GetComponentInParent<Spy>()!.tag);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
