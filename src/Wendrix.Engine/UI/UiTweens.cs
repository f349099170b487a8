using Wendrix.Engine.Scene;
using Wendrix.Engine.Tweens;

namespace Wendrix.Engine.UI;

/// <summary>Alpha tweens for UI elements. Each tween targets its component, so it ends quietly with the element's object.</summary>
public static class UiTweens
{
    public static Tween TweenAlpha(this Image image, float end, float duration) =>
        TweensOf(image).To(image, static i => i.color.A, static (i, alpha) => i.color = i.color.WithAlpha(alpha), end, duration).SetTarget(image);

    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        TweensOf(group).To(group, static g => g.alpha, static (g, alpha) => g.alpha = alpha, end, duration).SetTarget(group);

    private static TweenRunner TweensOf(Component component) =>
        component.Host?.Tweens ?? throw new InvalidOperationException($"{component}: alpha tweens need the element to be in a running scene; add its object to the scene first.");
}
