namespace Wendrix.Tests.Game;

/// <summary>
/// The four state switchers on the save systems, with a journal spy and a stand-in for the fade and ads systems
/// that keeps each event's callback until the test says the fade has ended or the video was watched.
/// Starts up with a lives and a score entity, a level and a hue, as after the real start-up.
/// </summary>
public sealed class StateSwitchRig : IDisposable
{
    public StateSwitchRig(bool withLives = true, bool withScore = true)
    {
        Save = new SaveTestHost(
            c => new SpySystem(c, "spy", Journal),
            c => Pending = new CallbackKeeperSystem(c),
            c => new GlobalGamePauseStateSwitcherSystem(c),
            c => new GlobalGameStartStateSwitcherSystem(c),
            c => new GlobalGameRestartStateSwitcherSystem(c),
            c => new GlobalGameContinueStateSwitcherSystem(c));
        if (withLives)
        {
            Context.CreateEntity(Lives);
        }

        if (withScore)
        {
            Context.CreateEntity(Score);
        }

        Save.StartUp();
        Context.CreateEntity(new LevelSaveDataComponent { CurrentLevelIndex = 2 });
        Context.CreateEntity(new CurrentLevelColorComponent(0.5694444f));
        Journal.Clear();
        Save.Log.Clear();
    }

    public SaveTestHost Save { get; }

    public Context Context => Save.Context;

    public List<string> Journal { get; } = [];

    public CallbackKeeperSystem Pending { get; private set; } = null!;

    public LivesContainerComponent Lives { get; } = new();

    public ScoreContainerComponent Score { get; } = new();

    public float TimeScale => Save.Fixture.Host.Time.TimeScale;

    public List<string> States => Journal.Where(line => line.StartsWith("spy:state ")).Select(line => line["spy:state ".Length..]).ToList();

    public void Click<T>() where T : IComponent, new() => Context.CreateEntity(new T(), new ImmediatelyDestroyableEntityComponent());

    public void Pause() => Context.FireEntityEvent(new PauseGameButtonClickComponent());

    public void Dispose() => Save.Dispose();

    /// <summary>Keeps the callbacks of fade-in and show-ads events, as the fade and ads systems do.</summary>
    public sealed class CallbackKeeperSystem(Context context) : Wendrix.Framework.System(context), IOnEntityAddListenerSystem
    {
        public List<CallbackComponent> FadeIns { get; } = [];

        public List<CallbackComponent> Videos { get; } = [];

        public void OnEntityAdded(Entity entity)
        {
            if (entity.GetComponent<CallbackComponent>() is not { } callback)
            {
                return;
            }

            if (entity.GetComponent<FadeInEventComponent>() is not null)
            {
                FadeIns.Add(callback);
            }

            if (entity.GetComponent<ShowAdsEventComponent>() is not null)
            {
                Videos.Add(callback);
            }
        }
    }
}
