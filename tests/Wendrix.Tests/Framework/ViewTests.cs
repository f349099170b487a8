/*
 * Exercises how views and resources are registered with a context, looked up and taken out again.
 * Most tests build views through MakeView, which attaches the view to a scene object, puts that in
 * the scene and initialises the view, and this is what registers it. Registration is a list that
 * keeps duplicates, so the tests count entries and check their order. Destroying a scene object
 * takes effect during a later frame, which is why tests run one before looking at the result.
 */
using Wendrix.Engine.Content;

namespace Wendrix.Tests.Framework;

public class ViewTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so the journal starts
    /// empty.
    /// </summary>
    private readonly List<string> _journal = [];

    [Fact]
    public void GetView_skips_views_whose_object_is_destroyed_while_GetViews_still_lists_them()
    {
        using var fixture = new ContextFixture();
        var dead = MakeView<MarkerView>(fixture, "Dead");
        fixture.Context.AddView(dead); // registered twice: its destruction takes out only one entry
        var live = MakeView<MarkerView>(fixture, "Live");
        fixture.Host.Destroy(dead.SceneObject);
        // The list goes from dead, dead, live to dead, live in this frame.
        fixture.RunFrames(1);

        // The destroyed view still comes first in the list, so getting the live one proves that it
        // was passed over.
        Assert.Same(live, fixture.Context.GetView<MarkerView>());
        Assert.Equal([dead, live], fixture.Context.GetViews<MarkerView>());
    }

    [Fact]
    public void A_view_added_twice_is_listed_and_told_twice_and_one_removal_takes_only_the_first()
    {
        using var fixture = new ContextFixture(c => new SpySystem(c, "a", _journal));
        var view = MakeView<MarkerView>(fixture, "Twice");
        var other = MakeView<OtherView>(fixture, "Other");
        fixture.Context.AddView(view);

        // The list was view, other, view. Removal drops the first match, which leaves other, view
        // and not view, other.
        fixture.Context.RemoveView(view);

        Assert.Equal(["a:view MarkerView", "a:view OtherView", "a:view MarkerView"], _journal);
        Assert.Equal([other, view], fixture.Context.Views);
    }

    [Fact]
    public void A_view_torn_down_by_hand_and_then_destroyed_leaves_once_for_each_time_it_joined()
    {
        using var fixture = new ContextFixture();
        var once = MakeView<MarkerView>(fixture, "Once");
        var twice = MakeView<OtherView>(fixture, "Twice");
        fixture.Context.AddView(twice);
        var kept = MakeView<MarkerView>(fixture, "Kept");

        once.DestroyView();
        // Tearing down by hand takes out one entry at once: once, twice, twice, kept becomes
        // twice, kept after both calls.
        twice.DestroyView();
        Assert.Equal([twice, kept], fixture.Context.Views);
        // The destruction itself takes effect here and removes the second entry of the view that
        // joined twice.
        fixture.RunFrames(1);
        // This view has no entry left, and removing it again must leave the list as it is.
        fixture.Context.RemoveView(once);

        Assert.Equal([kept], fixture.Context.Views);
    }

    [Fact]
    public void Destroying_a_registered_view_object_unregisters_it_when_the_destruction_takes_effect()
    {
        using var fixture = new ContextFixture();
        var view = MakeView<MarkerView>(fixture, "Gone");

        fixture.Host.Destroy(view.SceneObject);
        // Still listed, because the destruction has been asked for but no frame has carried it
        // out.
        Assert.Contains(view, fixture.Context.Views);
        fixture.RunFrames(1);

        Assert.DoesNotContain(view, fixture.Context.Views);
    }

    [Fact]
    public void GetResource_returns_only_scene_objects_and_stops_at_the_first_name_match()
    {
        using var fixture = new ContextFixture();
        var library = new ViewsLibrary();
        // Gives the library the same name as the scene object added after it. The lookup meets the
        // library first and gives null, without going on to the scene object behind it.
        typeof(Asset).GetProperty(nameof(Asset.Name))!.SetValue(library, "Score");
        fixture.Context.Resources.Add(library);
        fixture.Context.Resources.Add(new SceneObject("Score"));
        fixture.Context.Resources.Add(new SceneObject("Obstacle"));

        Assert.Null(fixture.Context.GetResource("Score"));
        Assert.Equal("Obstacle", fixture.Context.GetResource("Obstacle")!.Name);
        // Name matching is case-sensitive.
        Assert.Null(fixture.Context.GetResource("obstacle"));
    }

    [Fact]
    public void A_loader_initialises_every_view_of_its_copy_inactive_ones_included_root_first()
    {
        using var fixture = new ContextFixture(c => new SpySystem(c, "a", _journal), c => new MarkerLoader(c));
        var template = new SceneObject("Canvas");
        template.AddComponent<MarkerView>();
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(template.Transform);
        // The child is switched off before the loader runs, so a search limited to active objects
        // would miss its view.
        hidden.SetActive(false);
        hidden.AddComponent<OtherView>();
        var library = new ViewsLibrary { views = [template.GetComponent<MarkerView>()!] };
        fixture.Context.CreateEntity(new ViewsLibraryComponent(library));

        fixture.InitializeSystems();

        // The parent's view is reported before the child's, and the filter drops the spy's other
        // lines.
        Assert.Equal(["a:view MarkerView", "a:view OtherView"], _journal.Where(l => l.Contains(":view")));
        Assert.Equal("Canvas(Clone)", fixture.Context.GetView<MarkerView>()!.SceneObject.Name);
        // The template itself stays outside the scene, as what the loader puts there is a copy.
        Assert.Null(template.Scene);
    }

    [Fact]
    public void ViewsLibrary_GetView_returns_the_first_template_of_the_class()
    {
        var first = new SceneObject("First").AddComponent<MarkerView>();
        var second = new SceneObject("Second").AddComponent<MarkerView>();
        // The view of another class stands first to show that the search goes by class and not by
        // position.
        var library = new ViewsLibrary { views = [new SceneObject("O").AddComponent<OtherView>(), first, second] };

        Assert.Same(first, library.GetView<MarkerView>());
    }

    [Fact]
    public void A_singleton_is_made_once_on_a_scene_object_named_after_its_class()
    {
        using var fixture = new ContextFixture();

        var first = Lonely.Instance(fixture.Host);
        var second = Lonely.Instance(fixture.Host);

        Assert.Same(first, second);
        // Checks the scene as well as the returned reference, since a second call could leave an
        // extra object behind.
        Assert.Single(fixture.Host.Scene.Roots, root => root.Name == "Lonely (singleton)");
    }

    private static T MakeView<T>(ContextFixture fixture, string name) where T : View, new()
    {
        var sceneObject = new SceneObject(name);
        var view = sceneObject.AddComponent<T>();
        fixture.Host.Scene.Add(sceneObject);
        // Must come after the component is attached. It already registers the view, so a later
        // AddView makes a second entry.
        view.Initialize(fixture.Context);
        return view;
    }

    public sealed class MarkerView : View;

    public sealed class OtherView : View;

    public sealed class Lonely : Singleton<Lonely>;

    private sealed class MarkerLoader(Context context) : LoadViewsSystem<MarkerView>(context);
}
