using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>The level-end trigger; its object carries a trigger collider.</summary>
public sealed class LevelEndView : View;
