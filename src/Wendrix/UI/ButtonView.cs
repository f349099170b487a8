using Wendrix.Components;
using Wendrix.Engine.Content;
using Wendrix.Engine.UI;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>
/// A menu or HUD button. A click is logged, counted in analytics under the object's name, sounds, and locks the
/// button; it unlocks only when the button is enabled again (its canvas or its own object shown again), so a button
/// takes one click each time it is shown. Subclasses add what the click means, after the base behaviour.
/// </summary>
public abstract class ButtonView : View, ITemplateLoadListener
{
    public static string ClickLine(string buttonName) => $"On {buttonName} click!";

    public Button? button;

    public void OnTemplateLoaded() =>
        button = SceneObject.GetComponentInChildren<Button>(includeInactive: true)
            ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Path}' needs a Button on its object or below it; give its template a Button.");

    public override void Initialize(Context context)
    {
        base.Initialize(context);
        if (button is null)
        {
            Host?.Log.Error($"{GetType().Name} on '{SceneObject.Path}' has no button to listen to; give its template a Button.");
            return;
        }

        // Listen exactly once, also when initialised again.
        button.onClick.RemoveListener(Click);
        button.onClick.AddListener(Click);
    }

    public virtual void Click()
    {
        Host!.Log.Info(ClickLine(GetType().Name));
        Host.Analytics.CustomEvent("OnButtonPress", new Dictionary<string, object> { [SceneObject.Name] = string.Empty });
        button!.interactable = false;
        _context!.CreateEventEntity(PlayPlayerPartSoundEventComponent.Shared);
    }

    protected override void OnEnabled()
    {
        if (button is not null)
        {
            button.interactable = true;
        }

        OnCurrentButtonEnable();
    }

    protected virtual void OnCurrentButtonEnable()
    {
    }
}
