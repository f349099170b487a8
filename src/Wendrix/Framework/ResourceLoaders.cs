namespace Wendrix.Framework;

/// <summary>Puts the asset at one path into the context's resources, if it loads.</summary>
public abstract class LoadResourceSystem(Context context, string path) : System(context), IInitializableSystem
{
    public void Initialize()
    {
        if (Host.Resources.Load(path) is { } resource)
        {
            _context.Resources.Add(resource);
        }
    }
}

public sealed class LoadObstacleViewToResourcesSystem(Context context) : LoadResourceSystem(context, "Obstacle");

public sealed class LoadScoreToResourcesSystem(Context context) : LoadResourceSystem(context, "Score");
