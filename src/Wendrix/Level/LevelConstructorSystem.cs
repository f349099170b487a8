/*
 * Keeps the level number, the saved component and the built tiles in step. Initialize adopts the
 * saved number, builds the column and then fetches the name's view. A switch event clears the
 * tiles, raises the number, stores it and runs Initialize again, so both paths share one build.
 * The name is typed by a routine, started by a switch or on entering the level state, which ends
 * by shaking the text.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Routines;
using Wendrix.Engine.Tweens;
using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.Level;

/// <summary>
/// Owns the current level: restores its number, builds the column of tiles, rebuilds it one level higher when
/// the level end is reached, and types the level's name whenever a level begins.
/// </summary>
public sealed class LevelConstructorSystem : ReactiveSystem<SwitchToNextLevelEventComponent>, IInitializableSystem, IOnGameStateSwitchListener
{
    public const string NoTilesLibraryLine = "Cant get tiles library";

    /// <summary>Seconds of scaled time between two typed characters of the name.</summary>
    public const float TypingInterval = 0.1f;

    private readonly string _levelName;
    private int _levelNumber;
    private TextMeshView? _textMeshView;
    private LevelSaveDataComponent? _savedLevel;

    public LevelConstructorSystem(Context context)
        : base(context)
    {
        _levelNumber = 1;
        _levelName = "Level";
    }

    public void Initialize()
    {
        Host.Log.Info("Initialize level.");
        // A component already in the context, such as one loaded from the save, overrides the
        // default: with 7 stored, level 7 is built. Otherwise one holding 1 is created.
        _savedLevel = _context.FindComponent<LevelSaveDataComponent>();
        if (_savedLevel is null)
        {
            _savedLevel = new LevelSaveDataComponent { CurrentLevelIndex = _levelNumber };
            _context.CreateEntity(_savedLevel);
        }

        _levelNumber = _savedLevel.CurrentLevelIndex;
        if (_context.FindComponent<TilesLibraryComponent>() is not { } tiles)
        {
            Host.Log.Error(NoTilesLibraryLine);
            return;
        }

        new LevelLayout(_context, Host).Build(tiles.library, _levelNumber);
        // Fetched after the build, because placing the start tile is what registers this view.
        _textMeshView = _context.GetView<LevelNameTextMeshView>();
    }

    protected override void OnComponentAdded(Entity entity, SwitchToNextLevelEventComponent _)
    {
        Host.Log.Info("Start reconstruct level!");
        ClearLevel();
        _levelNumber++;
        var level = _levelNumber.ToString(CultureInfo.InvariantCulture);
        Host.Analytics.CustomEvent("Reach Level", new Dictionary<string, object> { [level] = string.Empty });
        if (_savedLevel is not null)
        {
            // Must precede Initialize, which reads the number back from the component; otherwise
            // the increment would be lost and the same level built again.
            _savedLevel.CurrentLevelIndex = _levelNumber;
        }

        Initialize();
        StartTyping();
        _context.CreateEventEntity(new FadeOutEventComponent());
        _context.CreateEventEntity(new ChangeBackColorEventComponent());
        // Requested last, once the component already holds the new number.
        _context.CreateEventEntity(new SaveEventComponentn());
    }

    public void OnGameStateSwitch(GameState gameState)
    {
        var playing = gameState is LevelGameState;
        _textMeshView?.SceneObject.SetActive(playing);
        if (playing)
        {
            StartTyping();
        }
    }

    private void StartTyping() => _context.GameController.StartRoutine(TextRoutine(Shake));

    private IEnumerator TextRoutine(Action onEndAction)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", _levelName, _levelNumber);
        var shown = string.Empty;
        foreach (var character in text)
        {
            if (_textMeshView?.textMesh is not { } textMesh)
            {
                Host.Log.Error("LevelConstructorSystem: no LevelNameTextMeshView with a TextMesh is registered, so the level name is not shown. Hint: Tile_Start carries one (content/Pieces/LevelName).");
                yield break;
            }

            shown += character;
            textMesh.text = shown;
            // Waits after the last character too: "Level 2" has seven, so the shake comes about
            // 0.7 scaled seconds after the start.
            yield return Wait.Seconds(TypingInterval);
        }

        onEndAction();
    }

    private void Shake() =>
        _textMeshView?.Transform.ShakeScale(2f, new Vector3(0.2f, 0.2f, 0f), 3, 50f, true);

    private void ClearLevel()
    {
        Host.Log.Info("Clear level.");
        // Iterates over a copy, since destroying a tile can take views out of the context's
        // collection.
        foreach (var tile in _context.Views.OfType<TileView>().ToArray())
        {
            tile.DestroyView();
        }
    }
}
