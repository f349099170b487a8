/*
 * Decides which systems make up the game and when each gets its turn. GameController creates this
 * context after its one-second wait, calls Initialize, and only then walks the
 * IInitializableSystem listeners, so registration is complete before the first system initialises.
 * Systems share entities, views, resources and the current state through the context, and a
 * system's place decides what it finds there when its turn comes. Moving one line shifts that
 * system in the initialise, update and event walks alike.
 */
using Wendrix.Audio;
using Wendrix.Effects;
using Wendrix.Framework;
using Wendrix.Level;
using Wendrix.Obstacles;
using Wendrix.Persistence;
using Wendrix.Player;
using Wendrix.Score;
using Wendrix.Services;
using Wendrix.UI;

namespace Wendrix.Game;

/// <summary>
/// The game's context. <see cref="Initialize"/> registers every system once, in the fixed order below:
/// that order is the order of every dispatch, so it is part of the game's behaviour.
/// </summary>
public sealed class GameContext(GameController gameController) : Context(gameController)
{
    /// <summary>
    /// Only constructs and registers; no system's own Initialize runs here. A constructor therefore
    /// sees a context whose later systems are still missing, and lookups belong in the system's
    /// Initialize.
    /// </summary>
    public override void Initialize()
    {
        AddSystem(new DebugSystem(this));
        AddSystem(new FrameRateSystem(this));
        AddSystem(new ResolutionSystem(this));
        AddSystem(new ExitKeySystem(this));
        AddSystem(new LoadDataSystem(this));
        AddSystem(new MaxScoresSystem(this));
        // Must stand above the view loaders: LoadViewsSystem looks up the ViewsLibraryComponent
        // entity made here and, finding none, returns without a view or a log line.
        AddSystem(new LoadViewsLibrarySystem(this));
        AddSystem(new LoadTilesLibrarySystem(this));
        AddSystem(new LevelConstructorSystem(this));
        AddSystem(new ObstacleRestartSystem(this));
        AddSystem(new LoadSoundSourcesSystem(this));
        AddSystem(new LoadInputCatchCanvasSystem(this));
        AddSystem(new LoadCameraViewSystem(this));
        AddSystem(new LoadPlayerViewSystem(this));
        AddSystem(new LoadScoreCanvasViewSystem(this));
        AddSystem(new LoadPlayerLivesCanvasSystem(this));
        AddSystem(new LoadPauseCavasViewSystem(this));
        AddSystem(new LoadGameMenuCanvas(this));
        AddSystem(new LoadProgressCanvasSystem(this));
        AddSystem(new LoadRessurectVfxSystem(this));
        AddSystem(new LoadWaveDisplacementSystem(this));
        AddSystem(new LoadAmbientParticlesSystem(this));
        AddSystem(new LoadFadeCanvasSystem(this));
        AddSystem(new FadeInSystem(this));
        AddSystem(new CameraToCanvasSetupSystem(this));
        // This loader and the next put the "Score" and "Obstacle" assets into the context's
        // resources while initialising, so an initialiser registered higher up runs before they
        // are there.
        AddSystem(new LoadScoreToResourcesSystem(this));
        AddSystem(new LoadObstacleViewToResourcesSystem(this));
        AddSystem(new PlayerSwipeSystem(this));
        AddSystem(new InitialPlayerVelocitySystem(this));
        AddSystem(new PlayerScoreCollisionSystem(this));
        AddSystem(new PlayerInstantScoreCollisionSystem(this));
        AddSystem(new PlayerObstacleCollisionSystem(this));
        AddSystem(new PlayerWallCollisionSystem(this));
        AddSystem(new PlayerBrokenSystem(this));
        AddSystem(new PlayerReturnToUnBrokenSystem(this));
        AddSystem(new IntegritySystem(this));
        AddSystem(new PlayerMoveVfxSystem(this));
        AddSystem(new PlayerRessurectVfxSystem(this));
        AddSystem(new WaveVfxSystem(this));
        AddSystem(new ScoreCounterSystem(this));
        AddSystem(new ScoreContainerSystem(this));
        AddSystem(new ScoreViewSystem(this));
        AddSystem(new ProgressViewSystem(this));
        AddSystem(new ScoreJumpingNumbersVfxSystem(this));
        AddSystem(new LevelEndAwardSystem(this));
        AddSystem(new LivesChangeSystem(this));
        AddSystem(new LivesContainerSystem(this));
        AddSystem(new LivesContainerRestartSystem(this));
        AddSystem(new LivesViewSystem(this));
        AddSystem(new MendHintSystem(this));
        AddSystem(new ZeroLivesSystem(this));
        AddSystem(new LikeSystem(this));
        AddSystem(new AdsSystem(this));
        AddSystem(new MusicSystem(this));
        AddSystem(new SingleSoundFxSystem(this));
        AddSystem(new SaveDataSystem(this));
        AddSystem(new LevelEndResolveSystem(this));
        AddSystem(new NextLevelSwitchSystem(this));
        AddSystem(new CameraFollowSystem(this));
        AddSystem(new PlayerViewOnRestartGameSystem(this));
        AddSystem(new ScoreViewsOnGameRestartSystem(this));
        AddSystem(new CameraViewOnRestartSystem(this));
        // Looks up the BackgroundColorView and a saved CurrentLevelColorComponent once, in its
        // Initialize, so whatever registers the view or restores the component has to come
        // earlier.
        AddSystem(new BackgroundColorSystem(this));
        AddSystem(new PlayerReachTileTriggerSystem(this));
        AddSystem(new NumbersSystem(this));
        AddSystem(new RunScoreMenuSystem(this));
        AddSystem(new GooglePlayServicesSystem(this));
        AddSystem(new ShareSystem(this));
        AddSystem(new LeaderBoardSystem(this));
        AddSystem(new WatchBestRunSystem(this));
        AddSystem(new PostScoreSystem(this));
        AddSystem(new SoundSystem(this));
        AddSystem(new GlobalGamePauseStateSwitcherSystem(this));
        // Enters InitialGameState while initialising, if no state is set yet. State listeners that
        // need their views or data at that moment must have initialised above this line.
        AddSystem(new GlobalGameStartStateSwitcherSystem(this));
        AddSystem(new GlobalGameRestartStateSwitcherSystem(this));
        AddSystem(new GlobalGameContinueStateSwitcherSystem(this));
        // Kept at the end so that the other listeners are called for an added event entity before
        // this system's turn.
        AddSystem(new DestroyEntitySystem(this));
    }
}
