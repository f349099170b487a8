using Wendrix.Framework;

namespace Wendrix.Persistence;

/// <summary>
/// Marks a run whose save file exists but could not be read: the saver then leaves the file alone, so a player's
/// level and best score survive a passing permission or disk problem.
/// </summary>
public sealed class SaveFileWithheldComponent : IComponent;
