using Wendrix.Framework;

namespace Wendrix.Effects;

/// <summary>The root of the ambient-particles template: a cloud of floating particles placed on every tile.</summary>
public sealed class AmbientParticlesView : View;
