using Wendrix.Engine.Input;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// Keys and gamepad buttons that click the button on its object. The shortcut works only while the button is shown (a hidden object
/// has no frame ticks) and clicks through <see cref="Button.Press"/>, so locks and canvas groups apply as to the pointer.
/// A button that a card or panel covers takes no shortcut either: the pointer could not reach it, so neither may a key.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    public List<Key> keys = [];

    /// <summary>Gamepad buttons that click it, any of them.</summary>
    public PadButtons pad;

    private readonly List<Canvas> _canvases = [];

    protected override void OnUpdate()
    {
        if (!AnyKeyWentDown() || GetComponent<Button>() is not { } button || IsCovered())
        {
            return;
        }

        button.Press();
    }

    private bool AnyKeyWentDown()
    {
        var input = Host!.Input;
        if (pad != PadButtons.None && input.PadWentDown(pad))
        {
            return true;
        }

        foreach (var key in keys)
        {
            if (input.WentDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsCovered()
    {
        if (GetComponentInParent<RectTransform>() is not { } rect)
        {
            return false;
        }

        UiTree.FillCanvasesInDrawOrder(Host!, _canvases);
        UiTree.LayoutAll(Host!, _canvases);
        var hit = UiTree.Raycast(_canvases, rect.ScreenRect.Center);
        for (var transform = hit?.Transform; transform is not null; transform = transform.Parent)
        {
            if (transform == Transform)
            {
                return false;
            }
        }

        return hit is not null;
    }
}
