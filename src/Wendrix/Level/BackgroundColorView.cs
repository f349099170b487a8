/*
 * Tints one mesh: the renderer is looked up when the template loads, and SetColor then varies only
 * the hue, keeping saturation and brightness constant.
 */
using System.Globalization;
using Wendrix.Engine.Content;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>The background mesh: turns a hue into the pale tint of its own material.</summary>
public sealed class BackgroundColorView : View, ITemplateLoadListener
{
    public const float Saturation = 0.19f;
    public const float Value = 1f;

    public MeshRenderer? renderer;

    public void OnTemplateLoaded() => renderer ??= GetComponent<MeshRenderer>();

    public void SetColor(float h)
    {
        Host?.Log.Info(h.ToString(CultureInfo.InvariantCulture));
        var color = Color.FromHsv(h, Saturation, Value);
        Host?.Log.Info($"<b>Try set color <color=red> {color}</color></b>");
        // Without a renderer the colour is computed but applied to nothing, and no error is
        // raised.
        renderer?.material.SetColor(Material.ColorProperty, color);
    }
}
