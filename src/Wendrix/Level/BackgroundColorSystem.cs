/*
 * Keeps the hue in a CurrentLevelColorComponent entity and paints it through a
 * BackgroundColorView. Initialize looks the view up once, so the view must be registered by then;
 * each later ChangeBackColorEventComponent updates the stored hue first and the view second.
 */
using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>Owns the background hue: restores the saved one at start and draws a new one on request.</summary>
public sealed class BackgroundColorSystem(Context context) : ReactiveSystem<ChangeBackColorEventComponent>(context), IInitializableSystem
{
    public const string InitializedLine = "Backgorund system initialized!";

    /// <summary>205° of 360: a pale sky blue.</summary>
    public const float DefaultHue = 0.5694444f;

    public const string NoSavedHue = "<b>There is no saved entities with color back.So Create one.</b>";

    /// <summary>
    /// Null when no view was registered at initialisation; hues are then still stored, and only the
    /// painting is skipped.
    /// </summary>
    private BackgroundColorView? _backgroundView;

    public void Initialize()
    {
        _backgroundView = _context.GetView<BackgroundColorView>();
        if (_backgroundView is null)
        {
            Host.Log.Error("BackgroundColorSystem: no BackgroundColorView is registered, so the background keeps its template colour. Hint: the camera template (content/Camera.json) carries it on its background child.");
        }

        if (_context.FindComponent<CurrentLevelColorComponent>() is { } saved)
        {
            _backgroundView?.SetColor(saved.colorH);
            Host.Log.Info(InitializedLine);
            return;
        }

        Host.Log.Info(NoSavedHue);
        _context.CreateEntity(new CurrentLevelColorComponent(DefaultHue));
        _backgroundView?.SetColor(DefaultHue);
        Host.Log.Info(InitializedLine);
    }

    protected override void OnComponentAdded(Entity entity, ChangeBackColorEventComponent _)
    {
        Host.Log.Info("ChangeBackColorEventComponent receive!");
        // A fraction of the colour circle, on the same scale as DefaultHue: 0.25 would be 90°.
        var hue = Host.Random.Range(0f, 1f);
        if (_context.FindComponent<CurrentLevelColorComponent>() is { } current)
        {
            // Changed in place, so the entity already holding the hue carries the new one and no
            // second is made.
            current.colorH = hue;
        }
        else
        {
            Host.Log.Info(NoSavedHue);
            _context.CreateEntity(new CurrentLevelColorComponent(hue));
        }

        _backgroundView?.SetColor(hue);
    }
}
