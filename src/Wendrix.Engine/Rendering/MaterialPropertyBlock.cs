namespace Wendrix.Engine.Rendering;

/// <summary>
/// Number properties that one renderer uses in place of its material's, without touching the material:
/// read a renderer's with <see cref="Renderer.GetPropertyBlock"/>, change them, and give them back with
/// <see cref="Renderer.SetPropertyBlock"/>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> _floats = [];

    public void SetFloat(string property, float value) => _floats[property] = value;

    public bool TryGetFloat(string property, out float value) => _floats.TryGetValue(property, out value);

    public void Clear() => _floats.Clear();

    internal void CopyTo(MaterialPropertyBlock other)
    {
        other._floats.Clear();
        foreach (var (property, value) in _floats)
        {
            other._floats[property] = value;
        }
    }
}
