using Wendrix.Engine.Content;
using Wendrix.Engine.Particles;
using Wendrix.Framework;

namespace Wendrix.Effects;

/// <summary>The burst of light when the body is whole again; its copies end themselves when the burst is over.</summary>
public sealed class PlayerRessurectVfxView : View, ITemplateLoadListener
{
    public ParticleEmitter? particleSystem;

    public void OnTemplateLoaded() => particleSystem ??= GetComponent<ParticleEmitter>();
}
