using Wendrix.Engine.Scene;
using Wendrix.Engine.Tests.Support;

namespace Wendrix.Engine.Tests.Scene;

/// <summary>A change of the scene's structure (every swipe spawns and removes effects) walks the scene; once warm, the walks make no garbage.</summary>
public class StructureChangeAllocationTests
{
    [Fact]
    public void Showing_and_hiding_a_branch_walks_the_scene_without_garbage_once_warm()
    {
        var host = TestHost.Create();
        var root = host.Scene.Add(new SceneObject("Root"));
        var tickers = new List<Ticker>();
        for (var i = 0; i < 4; i++)
        {
            var branch = new SceneObject($"Branch{i}");
            branch.Transform.SetParent(root.Transform);
            for (var j = 0; j < 4; j++)
            {
                var leaf = new SceneObject($"Leaf{i}.{j}");
                tickers.Add(leaf.AddComponent<Ticker>());
                leaf.Transform.SetParent(branch.Transform);
            }
        }

        var toggled = root.Transform.Children[2].SceneObject;
        void Toggle(int times)
        {
            for (var i = 0; i < times; i++)
            {
                toggled.SetActive(i % 2 == 1);
                host.RunFrames(1);
            }
        }

        long Measured()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Toggle(40);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Toggle(20);
        // The least of three runs: garbage of the walks would show in every run. With the other tests running beside
        // this one, the runtime now and then charged this thread 136 bytes in one run (once in 25 runs of the suite,
        // never with this test alone).
        var least = Math.Min(Measured(), Math.Min(Measured(), Measured()));

        Assert.Equal(0, least);
        // Half of the 140 frames with all 16 leaves ticking, half without the hidden branch's 4.
        Assert.Equal(70 * 16 + 70 * 12, tickers.Sum(ticker => ticker.Updates));
    }

    private sealed class Ticker : Behaviour
    {
        public int Updates { get; private set; }

        protected override void OnUpdate() => Updates++;
    }
}
