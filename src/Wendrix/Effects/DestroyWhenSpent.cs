using Wendrix.Engine.Scene;

namespace Wendrix.Effects;

/// <summary>
/// Gives a one-shot effect an end: the object destroys itself <see cref="seconds"/> of game time after it appeared.
/// The game never destroys its explosions and wave rings, so without this they would pile up.
/// </summary>
public sealed class DestroyWhenSpent : Behaviour
{
    public float seconds = 1f;

    private float _age;

    protected override void ResetForReuse() => _age = 0f;

    protected override void OnUpdate()
    {
        _age += Host!.Time.DeltaTime;
        if (_age >= seconds)
        {
            Host.Destroy(SceneObject);
        }
    }
}
