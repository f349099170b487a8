using Wendrix.Framework;

namespace Wendrix.Score;

/// <summary>The root view of the burst of light played at the body on each pickup.</summary>
public sealed class ExplosionView : View;
