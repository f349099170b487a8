using Wendrix.Engine.Content;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>A view over the text mesh on its own object.</summary>
public abstract class TextMeshView : View, ITemplateLoadListener
{
    public TextMesh? textMesh;

    public void OnTemplateLoaded() => textMesh ??= GetComponent<TextMesh>();
}
