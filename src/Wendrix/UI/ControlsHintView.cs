using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;

namespace Wendrix.UI;

/// <summary>The controls line of the menu: the keyboard's, or the gamepad's while one is connected (pads come and go).</summary>
public sealed class ControlsHintView : Behaviour
{
    public string keyboardText = string.Empty;
    public string padText = string.Empty;

    private bool? _showsPad;

    protected override void OnUpdate()
    {
        var pad = Host!.Input.PadConnected;
        if (pad == _showsPad || GetComponent<Text>() is not { } text)
        {
            return;
        }

        text.text = pad ? padText : keyboardText;
        _showsPad = pad;
    }
}
