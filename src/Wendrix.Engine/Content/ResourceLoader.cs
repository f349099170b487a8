using Wendrix.Engine.Diagnostics;

namespace Wendrix.Engine.Content;

/// <summary>Loads templates and asset objects from the content folder by path (placeholder until the content format lands).</summary>
public sealed class ResourceLoader(string contentFolder, DebugLog log)
{
    public string ContentFolder { get; } = contentFolder;
    internal DebugLog Log { get; } = log;

    public object? Load(string path) => null;

    /// <summary>Makes the component and asset classes of an assembly known to template files by class name.</summary>
    public void RegisterTypes(System.Reflection.Assembly assembly)
    {
    }
}
