using Wendrix.Engine.Input;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// Keys that click the button on its object. The shortcut works only while the button is shown (a hidden object
/// has no frame ticks) and clicks through <see cref="Button.Press"/>, so locks and canvas groups apply as to the pointer.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    public List<Key> keys = [];

    protected override void OnUpdate()
    {
        var input = Host!.Input;
        foreach (var key in keys)
        {
            if (input.WentDown(key))
            {
                GetComponent<Button>()?.Press();
                return;
            }
        }
    }
}
