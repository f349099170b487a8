using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Player;
using Wendrix.UI;

namespace Wendrix.Level;

/// <summary>
/// Fills the progress bar with the body's height over the height from the level's start marker to its end,
/// refreshed by one event each frame. After a level switch it takes the new markers as soon as the old ones are gone.
/// </summary>
public sealed class ProgressViewSystem(Context context) : ReactiveSystem<CurrentProgressEventCompoenent>(context), IInitializableSystem, IUpdatableSystem
{
    private ProgressCanvasView? _progressCanvasView;
    private PlayerView? _playerView;
    private LevelStartView? _levelStartView;
    private LevelEndView? _levelEndView;

    /// <summary>The one event entity of every frame, made once: it leaves the context after each dispatch, so a frame allocates nothing for it.</summary>
    private readonly Entity _progressEvent = new Entity().AddComponent(new CurrentProgressEventCompoenent()).AddComponent(new ImmediatelyDestroyableEntityComponent());

    public void Initialize()
    {
        _playerView = _context.GetView<PlayerView>();
        _levelEndView = _context.GetView<LevelEndView>();
        _levelStartView = _context.GetView<LevelStartView>();
        _progressCanvasView = _context.GetView<ProgressCanvasView>();
        Host.Log.Info($"<b><color=green>{nameof(ProgressViewSystem)}</color> initialized!</b>");
    }

    public void OnSystemUpdate()
    {
        // Markers are taken anew after a level switch has replaced them.
        if (IsMissing(_levelStartView))
        {
            _levelStartView = _context.GetView<LevelStartView>();
        }

        if (IsMissing(_levelEndView))
        {
            _levelEndView = _context.GetView<LevelEndView>();
        }

        if (IsMissing(_levelStartView) || IsMissing(_levelEndView))
        {
            return;
        }

        _context.AddEntity(_progressEvent);
    }

    protected override void OnComponentAdded(Entity entity, CurrentProgressEventCompoenent progress)
    {
        if (_progressCanvasView?.image is not { } image || IsMissing(_playerView) || IsMissing(_levelStartView) || IsMissing(_levelEndView))
        {
            return;
        }

        image.fillAmount = Fill(_playerView!.Transform.Position.Y, _levelStartView!.Transform.Position.Y, _levelEndView!.Transform.Position.Y);
    }

    /// <summary>The body's height over the level's height, not measured from the start marker, kept within 0…1 as an image's fill is.</summary>
    public static float Fill(float player, float start, float end)
    {
        var fraction = player / (end - start);
        return float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
    }

    private static bool IsMissing(View? view) => view is null || view.IsDestroyed || view.SceneObject.IsDestroyed;
}
