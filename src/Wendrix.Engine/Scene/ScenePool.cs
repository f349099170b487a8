namespace Wendrix.Engine.Scene;

/// <summary>
/// Copies of templates kept for reuse, so that the effects a game makes as it plays leave no garbage.
/// <see cref="Take{T}"/> puts a copy at the scene root exactly as <see cref="Scene.Instantiate{T}"/> would: named with
/// "(Clone)", with the template's saved fields, poses, layers and active and enabled flags, its behaviours created,
/// enabled and started anew, each component's runtime state reset (<see cref="Component.ResetForReuse"/>).
/// Destroying a taken copy's root runs the usual destroy callbacks at the end of the frame, then takes the copy out of
/// the scene and back here; until it is taken again it counts as destroyed. A copy whose tree no longer has the
/// template's shape (an object or component added or removed since) is let go and a new copy made.
/// The copy's own routines stop when it is destroyed; a tween on it must have ended by then, as the pop-ups' and
/// ripples' end with their last tween, or it would go on moving the copy's next use.
/// </summary>
public sealed class ScenePool
{
    private readonly Scene _scene;
    private readonly Dictionary<SceneObject, Stack<PooledCopy>> _free = new(ReferenceEqualityComparer.Instance);

    internal ScenePool(Scene scene) => _scene = scene;

    /// <summary>A copy of the template's object, at the scene root; its component matching <paramref name="template"/>.</summary>
    public T Take<T>(T template) where T : Component => (T)TakeCopy(template.SceneObject).Copied(template);

    public SceneObject Take(SceneObject template) => TakeCopy(template).Root;

    /// <summary>
    /// Makes copies of <paramref name="template"/> until <paramref name="count"/> of them wait here, so that a moment
    /// that takes that many later (a level switch) copies nothing. Making them calls nothing on them; the resets of
    /// their components are compiled now too, which would otherwise happen at the first take.
    /// </summary>
    public void Fill(SceneObject template, int count)
    {
        foreach (var sceneObject in template.Walk())
        {
            foreach (var component in sceneObject.ComponentList)
            {
                FieldCopier.PrepareReset(component.GetType());
            }
        }

        for (var free = FreeCount(template); free < count; free++)
        {
            Return(new PooledCopy(template));
        }
    }

    /// <summary>Copies of <paramref name="template"/> waiting to be taken again.</summary>
    public int FreeCount(SceneObject template) => _free.TryGetValue(template, out var free) ? free.Count : 0;

    internal void Return(PooledCopy copy)
    {
        if (!_free.TryGetValue(copy.Template, out var free))
        {
            free = new Stack<PooledCopy>();
            _free[copy.Template] = free;
        }

        free.Push(copy);
    }

    private PooledCopy TakeCopy(SceneObject template)
    {
        var copy = Reused(template) ?? new PooledCopy(template);
        _scene.Add(copy.Root);
        return copy;
    }

    private PooledCopy? Reused(SceneObject template)
    {
        if (!_free.TryGetValue(template, out var free))
        {
            return null;
        }

        while (free.TryPop(out var copy))
        {
            if (copy.MatchesTemplate())
            {
                copy.Reset();
                return copy;
            }
        }

        return null;
    }
}
