using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// Settings for everything on its object and below: alpha multiplies down the tree; a non-interactable group
/// lets nothing below it receive pointer events (the hit is swallowed, not passed on); a group that does not block
/// raycasts takes everything below it out of hit tests, so the pointer reaches what lies underneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
