using System.Reflection;

namespace Wendrix.Desktop;

/// <summary>The version set once in the build's properties, as the program reports it.</summary>
internal static class GameVersion
{
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static string Line => $"Wendrix {Number}";
}
