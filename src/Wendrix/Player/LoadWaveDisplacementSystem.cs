using System.Globalization;
using System.Numerics;
using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>
/// A ripple at the first contact point of every bump that is not an obstacle's, each drawn one above every ripple
/// still playing, and destroyed when it has played.
/// </summary>
public sealed class LoadWaveDisplacementSystem(Context context) : Framework.System(context), IOnEventFiredListenerSystem<PlayDisplacementWaveVfxEventComponent>
{
    private readonly List<WaveDisplacementView> _vfxList = [];
    private ViewsLibraryComponent? viewsLibrary;
    private Action<WaveDisplacementView>? _kill;

    /// <summary>The ripples now playing, oldest first.</summary>
    public IReadOnlyList<WaveDisplacementView> Playing => _vfxList;

    public void OnEventFired(PlayDisplacementWaveVfxEventComponent firedEvent)
    {
        viewsLibrary = _context.FindComponent<ViewsLibraryComponent>();
        if (viewsLibrary?.library.GetView<WaveDisplacementView>() is not { } template)
        {
            Host.Log.Error("LoadWaveDisplacementSystem: the views library has no WaveDisplacementView template, so bumps make no ripple. Hint: list Effects/WaveDisplacement in content/ViewsLibrary.json.");
            return;
        }

        var view = Host.Pool.Take(template);
        _vfxList.Add(view);
        if (view.SpriteRenderer is { } renderer)
        {
            renderer.sortingOrder = GetOrder();
        }

        var point = firedEvent.playerCollison.col.point;
        view.Transform.Position = new Vector3(point.X, point.Y, 0f) + view.Offset;
        Host.Log.Info(CultureInfo.InvariantCulture, $"{view.Transform.Position}");
        view.Play(_kill ??= OnKill);
    }

    /// <summary>One above the highest sorting order of the ripples playing, the newest included; on equal orders the later counts.</summary>
    public int GetOrder()
    {
        WaveDisplacementView? highest = null;
        foreach (var view in _vfxList)
        {
            if (highest is null || Order(view) >= Order(highest))
            {
                highest = view;
            }
        }

        return highest is null ? 0 : Order(highest) + 1;
    }

    public void OnKill(WaveDisplacementView view)
    {
        _vfxList.Remove(view);
        Host.Destroy(view.SceneObject);
    }

    private static int Order(WaveDisplacementView view) => view.SpriteRenderer?.sortingOrder ?? 0;
}
