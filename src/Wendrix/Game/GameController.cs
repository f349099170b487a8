using System.Collections;
using Wendrix.Engine.Content;
using Wendrix.Engine.Input;
using Wendrix.Engine.Routines;
using Wendrix.Engine.Scene;
using Wendrix.Framework;

namespace Wendrix.Game;

/// <summary>
/// The behaviour through which the host drives the game. It waits one second, builds the context,
/// initialises every system in registration order, and then forwards frame ticks, late ticks and focus changes.
/// Systems run their stepped routines on it.
/// </summary>
public sealed class GameController : Behaviour, IGameController
{
    public const string ReviewKeyLine = "fghfjkgh";

    public static GameController? Instance;

    [Serialized]
    private bool _isLogEnabled = true;

    private Context? _context;

    /// <summary>Makes the context at start-up; tests put a context of their own here.</summary>
    internal Func<GameController, Context> CreateContext { get; set; } = controller => new GameContext(controller);

    /// <summary>Asset objects the sound systems read (the first sound library).</summary>
    public List<Asset> assets { get; } = [];

    public Context? Context => _context;

    /// <summary>What the window shows until the menu is there; a test's scene has none.</summary>
    internal StartupScreen? StartupScreen { get; set; }

    /// <summary>The platform services; the program gives its own before the game starts, otherwise the game runs offline.</summary>
    public Wendrix.Services.PlatformServices Services { get; set; } = new();

    public bool IsLogEnabled
    {
        get => _isLogEnabled;
        set => _isLogEnabled = value;
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnUpdate()
    {
        if (Host!.Input.WentDown(Key.R))
        {
            Host.Log.Info(ReviewKeyLine);
            Wendrix.Services.RateAppManager.Of(this).ActivateReview(null, null);
        }

        _context?.Notify<IUpdatableSystem>(static system => system.OnSystemUpdate());
    }

    protected override void OnLateUpdate() => _context?.Notify<ILateUpdatableSystem>(static system => system.OnSystemLateUpdate());

    protected override void OnApplicationFocus(bool focus) => _context?.Notify<IApplicationFocusListener>(system => system.OnFocus(focus));

    private IEnumerator StartUp()
    {
        yield return Wait.Seconds(1f);
        Host!.Log.Enabled = _isLogEnabled;
        _context = CreateContext(this);
        _context.Initialize();
        _context.Notify<IInitializableSystem>(static system => system.Initialize());
        StartupScreen?.FadeOut(UI.FadeInSystem.Duration);
    }
}
