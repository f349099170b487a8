using System.Numerics;
using Wendrix.Engine.Content;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;

namespace Wendrix.Effects;

/// <summary>Scrolls the main texture of a mesh by <see cref="offsetDelta"/> every frame (per frame, not per second).</summary>
public sealed class OffsetMaterial : Behaviour, ITemplateLoadListener
{
    public MeshRenderer? renderer;
    public Vector2 offsetDelta = new(-0.00003f, 0f);
    public Vector2 offseet = new(0.05f, 0.5f);

    public void OnTemplateLoaded() => renderer ??= GetComponent<MeshRenderer>();

    protected override void OnUpdate()
    {
        offseet += offsetDelta;
        if (renderer is not null)
        {
            renderer.material.mainTextureOffset = offseet;
        }
    }
}
