/*
 * Checks that a copy taken from a host's pool cannot be told from a new one. The usual path is
 * Take, Spoil to change what play might change, Destroy, one frame for the destruction to take
 * effect, then Take again and AssertLikeTemplate. Spoil and AssertLikeTemplate belong together:
 * what the first alters, the second checks, so a new kind of state should be added to both.
 * FreeCount tells how many copies of a template wait, and Assert.Same tells reuse from a new copy.
 * The last two tests compare random draws and count allocated bytes.
 */
using Wendrix.Engine.Particles;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Tests.Scene;

public class ScenePoolTests
{
    private readonly List<string> _journal = [];

    [Fact]
    public void A_destroyed_copy_comes_back_as_a_fresh_copy_would_callbacks_included()
    {
        var host = TestHost.Create();
        var template = Template();
        var first = host.Pool.Take(template.GetComponent<Marked>()!);
        // Set once and not again after the second Take, yet the second life is recorded: reuse
        // leaves this runtime-only field alone instead of restoring the template's null.
        first.journal = _journal;
        host.RunFrames(1);
        Spoil(first);
        host.Destroy(first.SceneObject);
        host.RunFrames(1);

        Assert.True(first.IsDestroyed); // counts as missing while it waits in the pool
        Assert.Empty(host.Scene.Roots);
        Assert.Equal(1, host.Pool.FreeCount(template));

        // Drops the entries of the first life, so that the list below holds the second life alone.
        _journal.Clear();
        var again = host.Pool.Take(template.GetComponent<Marked>()!);
        host.RunFrames(1);

        Assert.Same(first, again);
        Assert.Equal(0, host.Pool.FreeCount(template));
        Assert.False(again.IsDestroyed);
        Assert.Equal(["created", "enabled", "start", "update"], _journal);
        AssertLikeTemplate(again);
    }

    [Fact]
    public void A_copy_whose_tree_changed_is_let_go_and_a_new_copy_made()
    {
        var host = TestHost.Create();
        var template = Template();
        var first = host.Pool.Take(template.GetComponent<Marked>()!);
        // The child has to be gone before the root is destroyed, so a frame runs between the two
        // calls. The returned tree then no longer matches the template.
        host.Destroy(first.Transform.Children[0].SceneObject);
        host.RunFrames(1);
        host.Destroy(first.SceneObject);
        host.RunFrames(1);

        var again = host.Pool.Take(template.GetComponent<Marked>()!);

        // A free count of 0 would also fit a reused copy; only the identity shows that a new one
        // was made.
        Assert.NotSame(first, again);
        Assert.Equal(0, host.Pool.FreeCount(template));
        AssertLikeTemplate(again);
    }

    [Fact]
    public void A_copy_put_under_another_object_goes_back_when_that_object_is_destroyed()
    {
        var host = TestHost.Create();
        var template = Template();
        var holder = host.Instantiate(new SceneObject("Holder"));
        var first = host.Pool.Take(template.GetComponent<Marked>()!);
        // From here on the copy is no root of its own, so destroying the holder must still find it
        // and send it back to the pool.
        first.Transform.SetParent(holder.Transform, worldPositionStays: true);
        host.RunFrames(1);
        Spoil(first);
        host.Destroy(holder);
        host.RunFrames(1);

        Assert.True(first.IsDestroyed);
        Assert.Equal(1, host.Pool.FreeCount(template));
        // The copy has left the holder's children, which lets it return later as a root without a
        // parent.
        Assert.Empty(holder.Transform.Children);

        // Set while the copy waits in the pool, so the callbacks of its first life and its
        // destruction are not in the journal.
        first.journal = _journal;
        var again = host.Pool.Take(template.GetComponent<Marked>()!);
        host.RunFrames(1);

        Assert.Same(first, again);
        Assert.Null(again.Transform.Parent);
        Assert.Equal([again.SceneObject], host.Scene.Roots);
        Assert.Equal(["created", "enabled", "start", "update"], _journal);
        AssertLikeTemplate(again);
    }

    [Fact]
    public void Filling_makes_copies_only_up_to_the_count_and_outside_the_scene()
    {
        var host = TestHost.Create();
        var template = Template();
        host.Pool.Fill(template, 3);
        // The count is a level to reach, not a number to add: with 3 copies waiting, asking for 2
        // makes none and removes none.
        host.Pool.Fill(template, 2);

        Assert.Equal(3, host.Pool.FreeCount(template));
        Assert.Empty(host.Scene.Roots);

        var taken = host.Pool.Take(template.GetComponent<Marked>()!);
        host.RunFrames(1);

        Assert.Equal(2, host.Pool.FreeCount(template));
        AssertLikeTemplate(taken);
    }

    [Fact]
    public void Pooled_bursts_draw_the_same_particles_as_new_copies()
    {
        // Both hosts start from the same seed and go through the same steps, so the particles
        // agree over four rounds only if a reused emitter takes the same random numbers in the
        // same order as a new one.
        var instantiated = TestHost.Create(seed: 5);
        var pooled = TestHost.Create(seed: 5);
        var template = new SceneObject("Burst");
        template.AddComponent<ParticleEmitter>().burstOnStart = 6;
        template.GetComponent<ParticleEmitter>()!.spread = 360f;

        for (var round = 0; round < 4; round++)
        {
            var made = instantiated.Instantiate(template).GetComponent<ParticleEmitter>()!;
            var taken = pooled.Pool.Take(template).GetComponent<ParticleEmitter>()!;
            instantiated.RunFrames(3);
            pooled.RunFrames(3);

            Assert.Equal(made.Particles, taken.Particles);
            instantiated.Destroy(made.SceneObject);
            pooled.Destroy(taken.SceneObject);
            instantiated.RunFrames(1);
            pooled.RunFrames(1);
        }

        // One waiting copy after four rounds means that the later rounds reused the first one.
        Assert.Equal(1, pooled.Pool.FreeCount(template));
    }

    [Fact]
    public void Taking_and_returning_a_warm_copy_makes_no_garbage()
    {
        var host = TestHost.Create();
        var template = Template();
        void Cycle(int times)
        {
            for (var i = 0; i < times; i++)
            {
                var copy = host.Pool.Take(template.GetComponent<Marked>()!);
                Spoil(copy);
                host.RunFrames(1);
                host.Destroy(copy.SceneObject);
                host.RunFrames(1);
            }
        }

        // Lets lists grow to their final size and first-time work get done, so that the measured
        // cycles show only what every cycle costs.
        Cycle(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(20);

        // Since Spoil changes the list and the material each time, zero bytes also means that both
        // are restored without making new ones.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A root with a marked behaviour and a sprite with its own material, and a child the behaviour points to.</summary>
    private static SceneObject Template()
    {
        // Layer, position, tag, sizes and material value differ from what a bare object would
        // have, so a reset to defaults instead of to the template would be noticed.
        var template = new SceneObject("Effect") { Layer = 3 };
        template.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var marked = template.AddComponent<Marked>();
        marked.tag = "fresh";
        marked.sizes = [1f, 2f, 3f];
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.material = new Material { floats = { ["_Power"] = 0.5f } };
        var child = new SceneObject("Flash");
        child.Transform.SetParent(template.Transform, worldPositionStays: false);
        // Points into the template's own tree; a copy must point to its own child, also after
        // Spoil has set the field to null.
        marked.flash = child;
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(template.Transform, worldPositionStays: false);
        hidden.SetActive(false);
        return template;
    }

    /// <summary>What play does to a copy: fields, lists, the material, the pose, flags and names changed.</summary>
    private static void Spoil(Marked copy)
    {
        copy.tag = "spoiled";
        // Changes the list in place rather than replacing it, which would also spoil the template
        // if a copy shared its list.
        copy.sizes.Add(9f);
        copy.flash = null;
        copy.ticks = 7;
        copy.GetComponent<SpriteRenderer>()!.material!.SetFloat("_Power", 9f);
        copy.SceneObject.Name = "Renamed";
        copy.Transform.LocalScale = Vector3.Zero;
        copy.Transform.Children[0].LocalPosition = Vector3.One;
        copy.Transform.Children[1].SceneObject.SetActive(true);
        copy.SceneObject.Layer = 0;
    }

    /// <summary>
    /// The child indices follow the order in which Template parents them: 0 is Flash, 1 is Hidden.
    /// The identity check on flash also proves that the reference leads into this copy and not into
    /// the template.
    /// </summary>
    private static void AssertLikeTemplate(Marked copy)
    {
        Assert.Equal("Effect(Clone)", copy.SceneObject.Name);
        Assert.Equal(3, copy.SceneObject.Layer);
        Assert.Equal("fresh", copy.tag);
        Assert.Equal([1f, 2f, 3f], copy.sizes);
        Assert.Same(copy.Transform.Children[0].SceneObject, copy.flash);
        Assert.Equal(0.5f, copy.GetComponent<SpriteRenderer>()!.material!.GetFloat("_Power"));
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, copy.Transform.Children[0].LocalPosition);
        Assert.False(copy.Transform.Children[1].SceneObject.ActiveSelf);
        Assert.Equal(0, copy.ticks);
    }

    private sealed class Marked : Behaviour
    {
        public string tag = "";
        public List<float> sizes = [];
        public SceneObject? flash;

        /// <summary>
        /// Left as it is on reuse, which is how a journal given to one life can record the next.
        /// </summary>
        [RuntimeOnly]
        public List<string>? journal;

        [RuntimeOnly]
        public int ticks;

        protected override void OnCreated() => journal?.Add("created");
        protected override void OnEnabled() => journal?.Add("enabled");
        protected override void OnStart() => journal?.Add("start");
        protected override void OnUpdate() => journal?.Add("update");

        /// <summary>
        /// Runtime-only fields are not restored from the template, so a behaviour has to clear them
        /// here; without this, ticks would still be 7 in the next life.
        /// </summary>
        protected internal override void ResetForReuse() => ticks = 0;
    }
}
