/*
 * Checks how a tree of scene objects is copied: which references follow the copy, which stay, and
 * when the copied behaviours come to life. A copying test builds a template by parenting objects,
 * sets fields on its behaviours, makes the copy and then compares the two trees, mostly by
 * identity. Two tests copy through a host, while the nested one calls Instantiation.Copy directly
 * and needs no host. The pose test makes no copy; it covers SetParent, on which the templates here
 * depend for their shape.
 */
namespace Wendrix.Engine.Tests.Scene;

public class InstantiationTests
{
    [Fact]
    public void A_copy_remaps_references_inside_its_tree_keeps_those_outside_and_is_named_with_clone()
    {
        var host = TestHost.Create();
        var outside = new SceneObject("Outside").AddComponent<Spy>();
        var template = new SceneObject("Template");
        var child = new SceneObject("Child");
        child.Transform.SetParent(template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var rootSpy = template.AddComponent<Spy>();
        var childSpy = child.AddComponent<Spy>();
        // One reference points down inside the tree and the other out of it, so the two rules are
        // told apart: the copied root must find the copied child, while the copied child must
        // still hold the very same outside spy.
        rootSpy.partner = childSpy;
        childSpy.partner = outside;
        childSpy.tag = "kept";

        var copy = host.Instantiate(rootSpy);

        Assert.Equal("Template(Clone)", copy.SceneObject.Name);
        Assert.Equal("Child", copy.SceneObject.Transform.Children[0].SceneObject.Name);
        var copiedChild = copy.SceneObject.Transform.Children[0].SceneObject.GetComponent<Spy>()!;
        Assert.Same(copiedChild, copy.partner);
        Assert.Same(outside, copiedChild.partner);
        Assert.Equal("kept", copiedChild.tag);
        Assert.Equal(new Vector3(1, 2, 3), copiedChild.Transform.LocalPosition);
        Assert.Same(template, rootSpy.SceneObject); // the template itself is untouched and outside the scene
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Inactive_children_are_copied_inactive_and_created_only_when_shown()
    {
        var host = TestHost.Create();
        var journal = new List<string>();
        var template = new SceneObject("T");
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(template.Transform);
        hidden.SetActive(false);
        hidden.AddComponent<Spy>().tag = "h";

        var copy = host.Instantiate(template);
        var copiedSpy = copy.GetComponentInChildren<Spy>(includeInactive: true)!;
        // The journal goes to the copied spy before it is first shown; a journal set after
        // SetActive would miss both callbacks.
        copiedSpy.journal = journal;
        Assert.Null(copy.GetComponentInChildren<Spy>());

        // No frame is run here, so the callbacks have to come from within SetActive itself.
        copiedSpy.SceneObject.SetActive(true);
        Assert.Equal(["h:created", "h:enabled"], journal);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(-1, 2, 1);
        var kept = new SceneObject("Kept");
        kept.Transform.LocalPosition = new Vector3(12, 4, -1.8f);
        var local = new SceneObject("Local");
        local.Transform.LocalPosition = new Vector3(1, 1, 0);

        // Kept gets a new local pose that gives the old world one: x is (12 - 10) / -1 = -2 and y
        // is 4 / 2 = 2. Local keeps its numbers, so its world pose moves: x is 10 + 1 * -1 = 9 and
        // y is 1 * 2 = 2. The mirrored x scale catches a sign lost on the way.
        kept.Transform.SetParent(parent.Transform);
        local.Transform.SetParent(parent.Transform, worldPositionStays: false);

        AssertClose(new Vector3(12, 4, -1.8f), kept.Transform.Position);
        AssertClose(new Vector3(9, 2, 0), local.Transform.Position);
    }

    [Fact]
    public void A_copy_made_while_another_is_remapped_leaves_both_remapped_within_their_own_trees()
    {
        var other = new SceneObject("Other");
        var otherHolder = other.AddComponent<Holder>();
        otherHolder.partner = otherHolder;
        var template = new SceneObject("Template");
        var child = new SceneObject("Child");
        child.Transform.SetParent(template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.nested = new NestedCopy { Template = other };
        holder.partner = child.AddComponent<Holder>();

        var copy = Instantiation.Copy(holder);
        // This copy starts after the outer and the nested one have ended, so a mapping left over
        // from either would show as a wrong partner below.
        var again = Instantiation.Copy(otherHolder);

        Assert.Same(copy.SceneObject.Transform.Children[0].SceneObject.GetComponent<Holder>(), copy.partner);
        var nestedHolder = copy.nested!.Made!.GetComponent<Holder>()!;
        Assert.Same(nestedHolder, nestedHolder.partner);
        Assert.Equal("Other(Clone)", copy.nested.Made.Name);
        Assert.Same(again, again.partner);
        Assert.NotSame(nestedHolder, again);
    }

    private sealed class Holder : Behaviour
    {
        public NestedCopy? nested;
        public Holder? partner;
    }

    /// <summary>A value whose own copy is a copy of another tree, made in the middle of remapping its holder's.</summary>
    private sealed class NestedCopy : ICopiedOnInstantiate
    {
        public SceneObject Template = null!;
        public SceneObject? Made;

        /// <summary>
        /// The template is passed on as it is, and only Made is new. Calling Copy from here starts
        /// a second copy before the first has finished, which is the case under test.
        /// </summary>
        public object CopyForInstance() => new NestedCopy { Template = Template, Made = Instantiation.Copy(Template) };

        /// <summary>
        /// Throws so that a copy taking this path instead of CopyForInstance fails the test.
        /// </summary>
        public void CopyInto(object instance) => throw new NotSupportedException();
    }

    /// <summary>
    /// Compares by distance, since scaling and unscaling a float such as -1.8 need not give back
    /// exactly the same bits.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
