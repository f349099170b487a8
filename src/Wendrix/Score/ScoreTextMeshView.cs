using Wendrix.Level;

namespace Wendrix.Score;

/// <summary>The pop-up number that springs out of the body when score is added.</summary>
public sealed class ScoreTextMeshView : TextMeshView
{
    private Action? _vanish;

    /// <summary>Destroys the pop-up, which returns it to the pool: made once per copy, for the last tween of each showing.</summary>
    public Action Vanish => _vanish ??= () => Host?.Destroy(SceneObject);
}
