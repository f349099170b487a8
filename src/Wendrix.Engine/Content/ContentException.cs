namespace Wendrix.Engine.Content;

/// <summary>Where in a content file a mistake is: the asset or object, the component and the member.</summary>
internal readonly record struct ContentLocation(string? Asset = null, string? Object = null, string? Component = null, string? Member = null)
{
    /// <summary>A member inside this one: a field of a data object, an entry of a dictionary.</summary>
    public ContentLocation Inner(string name) => this with { Member = Member is null ? name : $"{Member}.{name}" };

    public ContentLocation Element(int index) => this with { Member = $"{Member}[{index}]" };

    public override string ToString()
    {
        var parts = new List<string>();
        if (Asset is not null)
        {
            parts.Add($"asset {Asset}");
        }

        if (Object is not null)
        {
            parts.Add($"object '{Object}'");
        }

        if (Component is not null)
        {
            parts.Add($"component {Component}");
        }

        if (Member is not null)
        {
            parts.Add($"member '{Member}'");
        }

        return string.Join(", ", parts);
    }
}

/// <summary>A mistake in a content file; its message is the line the loader reports.</summary>
internal sealed class ContentException(string file, string place, string problem, string hint)
    : Exception(place.Length == 0 ? $"{file}: {problem}. {hint}" : $"{file}: {place}: {problem}. {hint}");
