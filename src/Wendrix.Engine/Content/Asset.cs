namespace Wendrix.Engine.Content;

/// <summary>
/// An asset object: data that is not a scene object, such as a list of templates. Its public fields are set from
/// its data file; <see cref="Name"/> is the file's path under the content folder without extension.
/// </summary>
public abstract class Asset
{
    public string Name { get; internal set; } = string.Empty;
}
