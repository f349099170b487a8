using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>A pressable UI element (the click handling arrives with the UI toolkit).</summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
}
