using System.Numerics;
using Wendrix.Framework;
using Wendrix.Score;

namespace Wendrix.Level;

/// <summary>
/// When the award marker is placed, lays a block of 9 × 21 pickups around it, children of the marker's tile. The
/// pickups come from the host's pool; after the first block another block's worth is made to wait there, so that a
/// level switch, which lays the next block before the old one is torn down, copies none.
/// </summary>
public sealed class LevelEndAwardSystem(Context context) : Framework.System(context), IOnViewAddedListenerSystem
{
    public const string AwardLoadedLine = "<color=green>Award for level loaded!</color>";

    public const int HalfWidth = 4;
    public const int HalfHeight = 10;

    public const int PickupCount = (2 * HalfWidth + 1) * (2 * HalfHeight + 1);

    private bool _poolFilled;

    public void OnViewAdded(View addedView)
    {
        if (addedView is not LevelEndAwardView marker)
        {
            return;
        }

        Host.Log.Info(AwardLoadedLine);
        if (_context.GetViewTemplate<ScoreView>() is not { } template)
        {
            Host.Log.Error("<b>Чё грузить-то блеать?! Добавь вьюху в либу!</b>");
            return;
        }

        var tile = TileHolding(marker);
        var centre = marker.Transform.Position;
        for (var i = -HalfWidth; i <= HalfWidth; i++)
        {
            for (var j = -HalfHeight; j <= HalfHeight; j++)
            {
                var pickup = Host.Pool.Take(template);
                var transform = pickup.Transform;
                transform.Position = centre + new Vector3(i, j, 0f);
                transform.LocalRotation = Quaternion.Identity;
                transform.LocalScale = Vector3.One;
                pickup.Initialize(_context);
                pickup.initialScale = transform.LocalScale;
                transform.SetParent(tile?.Transform, worldPositionStays: true);
            }
        }

        if (!_poolFilled)
        {
            Host.Pool.Fill(template.SceneObject, PickupCount);
            _poolFilled = true;
        }
    }

    private TileView? TileHolding(View marker)
    {
        foreach (var view in _context.Views)
        {
            if (view is TileView tile && tile.views.Contains(marker))
            {
                return tile;
            }
        }

        return null;
    }
}
