using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The shaders of untextured shapes. <see cref="Shading.Flat"/> takes the vertex colour as it is: raylib's own shader
/// multiplies that by its plain white texture, the same colour, but under a software renderer fetching that texel
/// costs several times what the rest of a blended pixel does. Under <see cref="Shading.Edged"/> a disc or a segment
/// comes as one quad whose pixels find their own distance to its edge and fade over one pixel
/// (<see cref="FeatheredShapes"/>): the same picture as a fan of faded rim triangles, for two triangles. The software
/// renderer runs both sides of a branch for every pixel, so plain polygons, the large ones above all, keep the flat
/// shader rather than pass through the edged one. Made on first use, when the window is up; where one cannot be made,
/// shapes fall back to the flat shader and their rim triangles, or to raylib's shader.
/// </summary>
internal sealed class ShapeShaders : IDisposable
{
    private const string FlatFragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string EdgedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragLocal;
        flat out vec3 fragShape;
        out vec4 fragColor;

        void main()
        {
            fragLocal = vertexTexCoord;
            fragShape = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // rlgl hands the normal over normalised, so a shape comes as the direction (a, b, 1) and a and b are read back as
    // ratios (see FeatheredShapes.Edged): a is 0 for a plain triangle, a regular polygon's sides (its first corner on
    // the local x axis) or minus a box's half length; |b| is the polygon's corner radius or the box's half width, and
    // negative for premultiplied colours. Distances are in the vertices' pixels, so the fade spans one of them
    // wherever the shape is drawn.
    private const string EdgedFragmentShader = """
        #version 330
        in vec2 fragLocal;
        flat in vec3 fragShape;
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            vec2 shape = fragShape.xy / fragShape.z;
            if (abs(shape.x) < 0.5)
            {
                finalColor = fragColor;
                return;
            }

            float outside;
            if (shape.x > 0.0)
            {
                float side = 6.28318530718 / round(shape.x);
                float angle = atan(fragLocal.y, fragLocal.x);
                float fromNormal = angle - side * (floor(angle / side) + 0.5);
                outside = length(fragLocal) * cos(fromNormal) - abs(shape.y) * cos(side * 0.5);
            }
            else
            {
                vec2 beyond = abs(fragLocal) - vec2(-shape.x, abs(shape.y));
                outside = max(beyond.x, beyond.y);
            }

            float cover = clamp(0.5 - outside, 0.0, 1.0);
            finalColor = shape.y < 0.0 ? fragColor * cover : vec4(fragColor.rgb, fragColor.a * cover);
        }
        """;

    private Shader? _flat;
    private Shader? _edged;
    private Shading _current;

    /// <summary>What shades the pieces drawn next.</summary>
    public enum Shading
    {
        /// <summary>raylib's own shader, for textures.</summary>
        Textured,
        Flat,
        Edged,
    }

    /// <summary>Whether discs and segments drawn now may come as edged quads.</summary>
    public bool Edges => _current == Shading.Edged;

    /// <summary>From here on pieces are shaded so, or as near to it as this driver allows.</summary>
    public void Use(Shading shading)
    {
        if (_current == shading)
        {
            return;
        }

        if (shading == Shading.Edged && !Valid(_edged ??= Rl.LoadShaderFromMemory(EdgedVertexShader, EdgedFragmentShader)))
        {
            shading = Shading.Flat;
        }

        if (shading == Shading.Flat && !Valid(_flat ??= Rl.LoadShaderFromMemory(null, FlatFragmentShader)))
        {
            shading = Shading.Textured;
        }

        if (_current == shading)
        {
            return;
        }

        if (_current != Shading.Textured)
        {
            Rl.EndShaderMode();
        }

        if (shading != Shading.Textured)
        {
            Rl.BeginShaderMode((shading == Shading.Edged ? _edged : _flat)!.Value);
        }

        _current = shading;
    }

    public void Dispose()
    {
        foreach (var shader in (ReadOnlySpan<Shader?>)[_flat, _edged])
        {
            if (shader is { } made && Valid(made))
            {
                Rl.UnloadShader(made);
            }
        }

        (_flat, _edged) = (null, null);
    }

    private static bool Valid(Shader? shader) =>
        shader is { } made && Rl.IsShaderValid(made) && made.Id != Rlgl.GetShaderIdDefault();
}
