using Wendrix.Level;

namespace Wendrix.Score;

/// <summary>The pop-up number that springs out of the body when score is added.</summary>
public sealed class ScoreTextMeshView : TextMeshView;
