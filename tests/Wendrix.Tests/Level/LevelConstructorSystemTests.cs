/*
 * Drives the level constructor through a headless rig and checks what it builds, saves, logs and
 * types out as the level name. A spy system registered after it writes what it sees to a shared
 * journal, from which a test reads the order of created entities. Tests with a tile library go
 * through StartWith, which creates the save and library entities before the systems initialise.
 * Play begins when a test sets a LevelGameState, and running frames then advances the typing.
 */
namespace Wendrix.Tests.Level;

public class LevelConstructorSystemTests
{
    private readonly List<string> _journal = [];
    private readonly LevelRig _rig;

    public LevelConstructorSystemTests() =>
        _rig = new LevelRig(2, c => new LevelConstructorSystem(c), c => new SpySystem(c, "spy", _journal), c => new DestroyEntitySystem(c));

    /// <summary>
    /// Column(20f) yields the four named tiles and one middle tile, so a build from it has five.
    /// The plain start tile at index 0 is swapped for one that carries the name text.
    /// </summary>
    private static TilesLibrary LibraryWithName()
    {
        var library = TileTemplates.Column(20f);
        var start = TileTemplates.Make("Tile_Start", addChildren: root =>
        {
            var name = TileTemplates.AddChild(root, "LevelName");
            name.AddComponent<TextMesh>();
            name.AddComponent<LevelNameTextMeshView>();
        });
        library.views[0] = start;
        return library;
    }

    private TextMesh NameText => _rig.Context.GetView<LevelNameTextMeshView>()!.textMesh!;

    /// <summary>
    /// A null savedLevel leaves out the save entity, which is the first-run case. The journal is
    /// cleared last so that it holds just what happens after start-up.
    /// </summary>
    private void StartWith(int? savedLevel)
    {
        if (savedLevel is { } level)
        {
            _rig.Context.CreateEntity(new LevelSaveDataComponent { CurrentLevelIndex = level });
        }

        _rig.Context.CreateEntity(new TilesLibraryComponent(LibraryWithName()));
        _rig.InitializeSystems();
        _journal.Clear();
    }

    [Fact]
    public void A_first_run_saves_level_1_and_types_its_name_one_character_each_tenth_of_a_second_when_play_begins()
    {
        StartWith(savedLevel: null);

        Assert.Equal(1, _rig.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex);
        Assert.Equal(5, _rig.Tiles.Count);
        Assert.Equal(string.Empty, NameText.text);

        _rig.Context.CurrentGameState = new LevelGameState(null);
        Assert.Equal("L", NameText.text);
        // Eighteen frames of 1/60 s make 0.3 s, three more characters after the "L"; the next
        // eighteen complete the seven of "Level 1".
        _rig.RunFrames(18);
        Assert.Equal("Leve", NameText.text);
        _rig.RunFrames(18);
        Assert.Equal("Level 1", NameText.text);
    }

    [Fact]
    public void The_level_switch_rebuilds_the_column_one_level_up_saves_it_and_retypes_the_name_without_a_state_switch()
    {
        StartWith(savedLevel: 5);
        _rig.Context.CurrentGameState = new LevelGameState(null);
        _rig.RunFrames(60);
        Assert.Equal("Level 5", NameText.text);
        // Tiles returns a new list on each read, so this one keeps the old tiles after the
        // rebuild.
        var oldTiles = _rig.Tiles;
        _journal.Clear();

        _rig.Context.CreateEntity(new SwitchToNextLevelEventComponent(), new ImmediatelyDestroyableEntityComponent());
        _rig.RunFrames(1);

        Assert.All(oldTiles, tile => Assert.True(tile.SceneObject.IsDestroyed));
        Assert.Equal(5, _rig.Tiles.Count);
        Assert.Equal(6, _rig.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex);
        Assert.Single(_rig.Context.Entities, e => e.GetComponent<LevelSaveDataComponent>() is not null);
        var (name, parameters) = Assert.Single(_rig.Analytics.Events);
        Assert.Equal(("Reach Level", "6"), (name, Assert.Single(parameters).Key));
        // The request comes last because the constructor, ahead of the spy, creates the other
        // three entities while it is still handling it.
        Assert.Equal(
            ["FadeOutEventComponent", "ChangeBackColorEventComponent", "SaveEventComponentn", "SwitchToNextLevelEventComponent"],
            _journal.Where(line => line.StartsWith("spy:added", StringComparison.Ordinal)).Select(line => line.Split(' ')[1].Split('+')[0]));
        // No state entry may appear: the retyping has to come from the switch itself.
        Assert.DoesNotContain(_journal, line => line.StartsWith("spy:state", StringComparison.Ordinal));
        _rig.RunFrames(60);
        Assert.Equal("Level 6", NameText.text);
    }

    [Theory]
    [InlineData(typeof(PauseGameState))]
    [InlineData(typeof(GameOverGameState))]
    [InlineData(typeof(InitialGameState))]
    public void The_name_shows_only_in_the_level_state_and_is_typed_afresh_on_coming_back(Type other)
    {
        StartWith(savedLevel: 3);
        _rig.Context.CurrentGameState = new LevelGameState(null);
        _rig.RunFrames(60);
        var nameObject = _rig.Context.GetView<LevelNameTextMeshView>()!.SceneObject;

        // The pause state is created without arguments, the other two with a single null argument.
        _rig.Context.CurrentGameState = other == typeof(PauseGameState) ? new PauseGameState() : (GameState)Activator.CreateInstance(other, [null])!;
        Assert.False(nameObject.ActiveSelf);

        _rig.Context.CurrentGameState = new LevelGameState(null);
        Assert.True(nameObject.ActiveSelf);
        Assert.Equal("L", NameText.text);
    }

    [Fact]
    public void Without_a_tiles_library_it_says_so_builds_nothing_and_still_keeps_the_level_number()
    {
        // StartWith is bypassed so that no library entity exists.
        _rig.InitializeSystems();

        Assert.Contains(LevelConstructorSystem.NoTilesLibraryLine, _rig.Log.Errors);
        Assert.Empty(_rig.Tiles);
        Assert.Equal(1, _rig.Context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex);
    }
}
