namespace Wendrix.Level;

/// <summary>The text in the world that shows the level's name as it is typed.</summary>
public sealed class LevelNameTextMeshView : TextMeshView;
