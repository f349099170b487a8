namespace Wendrix.Engine.Scene;

/// <summary>Hears when a transform's world pose may have changed: its own pose, an ancestor's, or its parent.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
