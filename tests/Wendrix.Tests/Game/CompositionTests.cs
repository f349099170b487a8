/*
 * Pins down what a start-up of the real game produces: which systems are registered and in what
 * order, and which entities exist afterwards. Both tests start the game through the test host and
 * compare the context with a fixed list. Order matters because systems are called in the order of
 * registration, so moving one can change what another finds when its turn comes.
 */
namespace Wendrix.Tests.Game;

public class CompositionTests
{
    /// <summary>The game's systems in their one registration order.</summary>
    public static readonly string[] Order =
    [
        "DebugSystem", "FrameRateSystem", "ResolutionSystem", "ExitKeySystem", "LoadDataSystem", "MaxScoresSystem",
        "LoadViewsLibrarySystem", "LoadTilesLibrarySystem", "LevelConstructorSystem", "ObstacleRestartSystem",
        "LoadSoundSourcesSystem", "LoadInputCatchCanvasSystem", "LoadCameraViewSystem", "LoadPlayerViewSystem",
        "LoadScoreCanvasViewSystem", "LoadPlayerLivesCanvasSystem", "LoadPauseCavasViewSystem", "LoadGameMenuCanvas",
        "LoadProgressCanvasSystem", "LoadRessurectVfxSystem", "LoadWaveDisplacementSystem", "LoadAmbientParticlesSystem",
        "LoadFadeCanvasSystem", "FadeInSystem", "CameraToCanvasSetupSystem", "LoadScoreToResourcesSystem",
        "LoadObstacleViewToResourcesSystem", "PlayerSwipeSystem", "InitialPlayerVelocitySystem", "PlayerScoreCollisionSystem",
        "PlayerInstantScoreCollisionSystem", "PlayerObstacleCollisionSystem", "PlayerWallCollisionSystem", "PlayerBrokenSystem",
        "PlayerReturnToUnBrokenSystem", "IntegritySystem", "PlayerMoveVfxSystem", "PlayerRessurectVfxSystem", "WaveVfxSystem",
        "ScoreCounterSystem", "ScoreContainerSystem", "ScoreViewSystem", "ProgressViewSystem", "ScoreJumpingNumbersVfxSystem",
        "LevelEndAwardSystem", "LivesChangeSystem", "LivesContainerSystem", "LivesContainerRestartSystem", "LivesViewSystem",
        "MendHintSystem", "ZeroLivesSystem", "LikeSystem", "AdsSystem", "MusicSystem", "SingleSoundFxSystem", "SaveDataSystem",
        "LevelEndResolveSystem", "NextLevelSwitchSystem", "CameraFollowSystem", "PlayerViewOnRestartGameSystem",
        "ScoreViewsOnGameRestartSystem", "CameraViewOnRestartSystem", "BackgroundColorSystem", "PlayerReachTileTriggerSystem",
        "NumbersSystem", "RunScoreMenuSystem", "GooglePlayServicesSystem", "ShareSystem", "LeaderBoardSystem", "WatchBestRunSystem", "PostScoreSystem", "SoundSystem",
        "GlobalGamePauseStateSwitcherSystem", "GlobalGameStartStateSwitcherSystem", "GlobalGameRestartStateSwitcherSystem",
        "GlobalGameContinueStateSwitcherSystem", "DestroyEntitySystem",
    ];

    [Fact]
    public void The_systems_that_exist_are_registered_once_each_in_the_fixed_order_first_and_last_in_place()
    {
        using var game = GameTestHost.StartUp();
        var registered = game.Context.Systems.Select(s => s.GetType().Name).ToList();

        // Distinct keeps the first of each name in place, so the two lists match when no name
        // repeats.
        Assert.Equal(registered.Distinct(), registered);
        // A system missing from the list fails here by name, before the order is compared.
        Assert.All(registered, name => Assert.Contains(name, Order));
        // Names in the list without a registered system are dropped first. With A, B, C listed,
        // registering A, C passes and C, A fails.
        Assert.Equal(Order.Where(registered.Contains), registered);
        Assert.Equal("DebugSystem", registered[0]);
        // This system removes event entities as they are added, so it stands last to let the
        // others hear of them first.
        Assert.Equal("DestroyEntitySystem", registered[^1]);
    }

    [Fact]
    public void A_first_start_up_leaves_one_lone_entity_of_each_long_lived_kind_with_the_saved_ones_in_creation_order()
    {
        using var game = GameTestHost.StartUp();
        // Listed in the order in which the entities are expected to be created.
        Type[] longLived =
        [
            typeof(ScoreMaxContainerComponent), typeof(ViewsLibraryComponent), typeof(TilesLibraryComponent), typeof(LevelSaveDataComponent),
            typeof(ScoreContainerComponent), typeof(LivesContainerComponent), typeof(CurrentLevelColorComponent),
        ];

        // Assert.Single fails on an entity with no component or more than one, so this line also
        // checks that the kinds do not share entities.
        var kinds = game.Context.Entities.Select(entity => Assert.Single(entity.components).GetType()).ToList();

        // Other kinds are filtered out, but a second entity of a listed kind would show up twice
        // and fail.
        Assert.Equal(longLived, kinds.Where(longLived.Contains));
        // The persistable kinds must keep this order too, as a save lists its entities in the same
        // one. Taking the first component is enough because the line building kinds has shown
        // there is just one.
        Assert.Equal(
            [typeof(ScoreMaxContainerComponent), typeof(LevelSaveDataComponent), typeof(CurrentLevelColorComponent)],
            game.Context.Entities.Where(e => e.GetComponent<IPersistableComponent>() is not null).Select(e => e.components[0].GetType()));
    }
}
