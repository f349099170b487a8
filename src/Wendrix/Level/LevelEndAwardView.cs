using Wendrix.Framework;

namespace Wendrix.Level;

/// <summary>The centre of the block of award pickups laid out when its tile is placed.</summary>
public sealed class LevelEndAwardView : View;
