using Wendrix.Engine.Scene;

namespace Wendrix.Effects;

/// <summary>Turns its object back the right way round when a mirrored tile holds it, so that text stays readable.</summary>
public sealed class StayUnmirrored : Behaviour
{
    protected override void OnStart()
    {
        var scale = Transform.LocalScale;
        if (Transform.LossyScale.X < 0f)
        {
            Transform.LocalScale = scale with { X = -scale.X };
        }
    }
}
