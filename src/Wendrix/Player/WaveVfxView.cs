using Wendrix.Engine.Content;
using Wendrix.Engine.Particles;
using Wendrix.Framework;

namespace Wendrix.Player;

/// <summary>The swipe wave's emitter, which rides on the player's body.</summary>
public sealed class WaveVfxView : View, ITemplateLoadListener
{
    public ParticleEmitter? particleSystem;

    public void OnTemplateLoaded() => particleSystem ??= GetComponent<ParticleEmitter>();
}
