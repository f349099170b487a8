using Wendrix.Engine.Content;
using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>
/// The root view of a tile. Its <see cref="views"/> list every view of the tile's tree (this one included),
/// collected when the template is loaded; placing the tile registers them, clearing the level tears them down.
/// </summary>
public class TileView : View, ITemplateLoadListener
{
    /// <summary>A number for the designer; nothing reads it.</summary>
    public int id;

    /// <summary>The first level that may draw this tile as a middle tile; at or below 1 it is in every level's pool.</summary>
    public int minLevel;

    /// <summary>Every view on the tile's object and below it, this one included, in hierarchy order.</summary>
    public List<View> views = [];

    public void OnTemplateLoaded() => views = SceneObject.GetComponentsInChildren<View>(includeInactive: true);

    /// <summary>Registers the tile, then every other view of its list in list order.</summary>
    public override void Initialize(Context context)
    {
        base.Initialize(context);
        foreach (var view in views.ToArray())
        {
            if (view is not TileView)
            {
                view.Initialize(context);
            }
        }
    }

    /// <summary>
    /// Tears down every view of the list that still exists, then destroys the tile's tree. The tile's own entry
    /// leaves the context when that destruction takes effect, at the end of the frame.
    /// </summary>
    public override void DestroyView()
    {
        var living = views.Where(view => view is not null and not TileView && !view.IsDestroyed && !view.SceneObject.IsDestroyed).ToArray();
        foreach (var view in living)
        {
            view.DestroyView();
        }

        Host?.Destroy(SceneObject);
    }
}
