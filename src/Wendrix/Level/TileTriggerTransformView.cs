using Wendrix.Components;
using Wendrix.Engine.Content;
using Wendrix.Engine.Physics;
using Wendrix.Framework;
using Wendrix.Player;

namespace Wendrix.Level;

/// <summary>
/// A tile's trigger line, a direct child of the tile's root. When the player's body enters it, it reports the
/// tile as passed; the reward deactivates the line so that it reports once until a restart.
/// </summary>
public class TileTriggerTransformView : View, ITemplateLoadListener, IContactListener
{
    public const string ReachedLine = "<b>Player reach tile trigger!</b>";

    /// <summary>The tile this line belongs to: the view on its parent object.</summary>
    public TileView? view;

    public void OnTemplateLoaded() => view = Transform.Parent?.SceneObject.GetComponent<TileView>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.GetComponent<PlayerView>() is null)
        {
            return;
        }

        Host?.Log.Info(ReachedLine);
        var tileName = Transform.Parent?.SceneObject.Name ?? string.Empty;
        Host?.Analytics.CustomEvent("Passed tile: ", new Dictionary<string, object> { [tileName] = string.Empty });
        _context?.CreateEventEntity(new OnTileTriggerEnterEventComponent(this));
    }
}
