using System.Numerics;
using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Level;

namespace Wendrix.Effects;

/// <summary>Gives every tile, as it is registered, its own cloud of ambient particles just in front of it.</summary>
public sealed class LoadAmbientParticlesSystem(Context context) : Framework.System(context), IOnViewAddedListenerSystem
{
    public static string AmbientLine(string tileName) => "Tile view " + tileName + " get ambient particles!";

    /// <summary>How far in front of its tile (towards the camera) the cloud floats.</summary>
    public const float DepthInFront = 1.8f;

    private ViewsLibraryComponent? viewsLibrary;

    public void OnViewAdded(View addedView)
    {
        if (addedView is not TileView tile)
        {
            return;
        }

        Host.Log.Info(AmbientLine(tile.SceneObject.Name));
        viewsLibrary = _context.FindComponent<ViewsLibraryComponent>();
        if (viewsLibrary?.library.GetView<AmbientParticlesView>() is not { } template)
        {
            Host.Log.Error("LoadAmbientParticlesSystem: the views library has no AmbientParticlesView template, so tiles get no particles. Hint: list Effects/AmbientParticles in content/ViewsLibrary.json.");
            return;
        }

        var particles = Host.Instantiate(template);
        particles.Initialize(_context);
        particles.Transform.Position = tile.Transform.Position - new Vector3(0f, 0f, DepthInFront);
        particles.Transform.SetParent(tile.Transform, worldPositionStays: true);
    }
}
