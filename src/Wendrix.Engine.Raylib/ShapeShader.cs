using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The shader of untextured shapes. A plain triangle takes its vertex colour as it is: raylib's own shader multiplies
/// that by its plain white texture, the same colour, but under a software renderer fetching that texel costs several
/// times what the rest of a blended pixel does. A disc or a segment comes as one quad whose pixels find their own
/// distance to its edge and fade over one pixel (<see cref="FeatheredShapes"/>): the same picture as a fan of faded rim
/// triangles, for two triangles. Made on first use, when the window is up; where it cannot be made, shapes keep
/// raylib's shader and their rim triangles.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    private const string VertexShader = """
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
    private const string FragmentShader = """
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

    private Shader? _shader;
    private bool _on;

    /// <summary>Whether shapes drawn now may come as edged quads: the shader is current.</summary>
    public bool Edges => _on;

    /// <summary>From here on shapes are drawn with this shader (<paramref name="shapes"/>) or textures with raylib's.</summary>
    public void Use(bool shapes)
    {
        if (_on == shapes)
        {
            return;
        }

        _shader ??= Rl.LoadShaderFromMemory(VertexShader, FragmentShader);
        var shader = _shader.Value;
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return;
        }

        if (shapes)
        {
            Rl.BeginShaderMode(shader);
        }
        else
        {
            Rl.EndShaderMode();
        }

        _on = shapes;
    }

    /// <summary>Another shader was made current and ended, which leaves raylib's own.</summary>
    public void Ended() => _on = false;

    public void Dispose()
    {
        if (_shader is { } shader && shader.Id != Rlgl.GetShaderIdDefault())
        {
            Rl.UnloadShader(shader);
        }

        _shader = null;
    }
}
