using Wendrix.Engine.Content;
using Wendrix.Engine.Particles;
using Wendrix.Framework;

namespace Wendrix.Effects;

/// <summary>The player's trail: light streaming behind the body while it moves.</summary>
public sealed class PlayerMoveVfxView : View, ITemplateLoadListener
{
    public ParticleEmitter? particleSystem;

    public void OnTemplateLoaded() => particleSystem ??= GetComponent<ParticleEmitter>();
}
