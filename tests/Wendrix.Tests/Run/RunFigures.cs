/*
 * Takes a snapshot of object counts and memory from a running game and formats it as one line, so
 * that figures from different moments can be compared.
 */
using System.Diagnostics;

namespace Wendrix.Tests.Run;

/// <summary>What a long run keeps alive: scene objects, entities, views, tweens, managed and resident memory.</summary>
public sealed record RunFigures(int SceneObjects, int Entities, int Views, int Tweens, long ManagedBytes, long ResidentBytes)
{
    public static RunFigures Measure(GameTestHost game)
    {
        var objects = game.Host.Scene.Roots.Sum(root => root.SelfAndDescendants().Count());
        // A full collection is forced first, so the figure reflects what is still referenced
        // rather than garbage awaiting collection.
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return new RunFigures(objects, game.Context.Entities.Count, game.Context.Views.Count, game.Host.Tweens.ActiveCount, managed, process.WorkingSet64);
    }

    public override string ToString() =>
        $"{SceneObjects} scene objects, {Entities} entities, {Views} views, {Tweens} tweens, managed {ManagedBytes / 1048576.0:0.0} MB, resident {ResidentBytes / 1048576.0:0.0} MB";
}
