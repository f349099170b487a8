using Wendrix.Framework;
using Wendrix.Game;

namespace Wendrix.Services;

/// <summary>The platform services the program installed on the game's host object.</summary>
internal static class PlatformServicesAccess
{
    public static PlatformServices Services(this Context context) => ((GameController)context.GameController).Services;
}
