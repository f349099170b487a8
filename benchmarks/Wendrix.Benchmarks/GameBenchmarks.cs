using BenchmarkDotNet.Attributes;
using Wendrix.Components;
using Wendrix.Engine.Scene;
using Wendrix.Level;

namespace Wendrix.Benchmarks;

/// <summary>What a change to the engine or the game should be compared on: a steady frame, a level build, a level switch, a tile copy.</summary>
[MemoryDiagnoser]
public class GameBenchmarks
{
    private RunningGame _game = null!;
    private TilesLibrary _library = null!;
    private TileView _tile = null!;
    private LevelLayout _layout = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _game = new RunningGame();
        _library = (TilesLibrary)_game.Host.Resources.Load("TilesLibrary")!;
        _tile = _library.views.OfType<TileView>().First(view => view.SceneObject.Name == "Tile_Gauntlet");
        _layout = new LevelLayout(_game.Context, _game.Host);
    }

    [GlobalCleanup]
    public void CleanUp() => _game.Dispose();

    /// <summary>One headless frame of the settled start menu.</summary>
    [Benchmark]
    public void HeadlessFrame() => _game.Host.RunFrame(RunningGame.FrameTime);

    /// <summary>A level's column of tiles placed in the scene, then torn down again with the frame that removes it.</summary>
    [Benchmark]
    public void LevelBuild()
    {
        var roots = _game.Host.Scene.Roots;
        var before = roots.Count;
        _layout.Build(_library, 1);
        for (var i = roots.Count - 1; i >= before; i--)
        {
            roots[i].GetComponent<TileView>()?.DestroyView();
        }

        _game.Host.RunFrame(RunningGame.FrameTime);
    }

    /// <summary>
    /// A switch to the next level as the fade's end starts it: the old column torn down, the new one built with its
    /// award block of 189 pickups, the fade, hue and save events, then the frame that removes the old column.
    /// </summary>
    [Benchmark]
    public void LevelSwitch()
    {
        _game.Context.CreateEventEntity(new SwitchToNextLevelEventComponent());
        _game.Host.RunFrame(RunningGame.FrameTime);
    }

    /// <summary>A copy of one tile's template tree, outside the scene.</summary>
    [Benchmark]
    public SceneObject TileInstantiation() => Instantiation.Copy(_tile.SceneObject);
}
