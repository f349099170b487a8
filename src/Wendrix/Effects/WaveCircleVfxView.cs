using Wendrix.Engine.Particles;
using Wendrix.Framework;

namespace Wendrix.Effects;

/// <summary>The ring that spreads from the body when a tile's trigger line is passed; the code only places copies of it.</summary>
public sealed class WaveCircleVfxView : View
{
    public ParticleEmitter? particleSystem;
}
