using Wendrix.Components;
using Wendrix.Engine.Scene;
using Wendrix.Game;

namespace Wendrix.Desktop.Services;

/// <summary>
/// Tells whether the player has finished a level in this run: it notes the level the run starts at, once the game
/// has read its save, and then only compares. It looks each frame until then and stops.
/// </summary>
public sealed class LevelWatch : Behaviour
{
    public GameController? game;

    private int? _startLevel;

    public bool FinishedALevel => _startLevel is { } start && Level() > start;

    protected override void OnUpdate()
    {
        _startLevel ??= Level();
        if (_startLevel is not null)
        {
            Enabled = false;
        }
    }

    private int? Level() => game?.Context?.FindComponent<LevelSaveDataComponent>()?.CurrentLevelIndex;
}
