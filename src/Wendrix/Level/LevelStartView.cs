using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>The foot of the level: the bottom reference height of the progress bar.</summary>
public sealed class LevelStartView : View;
