/*
 * Checks that a transform calls its watchers in the order they joined, also after some have left.
 */
namespace Wendrix.Engine.Tests.Scene;

public class TransformWatcherTests
{
    [Fact]
    public void Watchers_hear_a_change_in_the_order_they_came_after_the_first_one_leaves()
    {
        var heard = new List<string>();
        var transform = new SceneObject("Watched").Transform;
        var (first, second, third, fourth) = (new Ear("first", heard), new Ear("second", heard), new Ear("third", heard), new Ear("fourth", heard));
        transform.Watch(first);
        transform.Watch(second);
        transform.Watch(third);

        transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(["first", "second", "third"], heard);

        heard.Clear();
        // The order matters: first leaves a gap before fourth joins. Filling that gap, or moving
        // the last watcher into it, would put another ahead of second.
        transform.Unwatch(first);
        transform.Watch(fourth);
        transform.Unwatch(third);
        transform.LocalPosition = new Vector3(2, 0, 0);
        Assert.Equal(["second", "fourth"], heard);
    }

    private sealed class Ear(string name, List<string> heard) : ITransformWatcher
    {
        public void TransformChanged() => heard.Add(name);
    }
}
