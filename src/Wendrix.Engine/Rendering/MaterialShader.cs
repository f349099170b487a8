namespace Wendrix.Engine.Rendering;

/// <summary>How a material draws its renderer.</summary>
public enum MaterialShader
{
    /// <summary>The texture tinted by the colour.</summary>
    Default,

    /// <summary>
    /// Shifts the picture already drawn behind the sprite, as a lens or a ripple in water would: the sprite's red and
    /// green give the direction of the shift in its own axes (0.5 is none), alpha its strength and the coverage, blue a
    /// glint of the tint. The shift is the material's "_DisplacementPower" in units of the sprite's own size.
    /// </summary>
    Displacement,
}
