using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// What a displacement needs: a copy of the frame drawn so far in <see cref="Behind"/> for each displacing sprite to
/// read (a target cannot be read while it is drawn into), and the shader that reads it; only the part under the
/// sprite is copied, straight from the target's pixels. Made on the first frame that needs it, remade when the target
/// changes size.
/// </summary>
internal sealed partial class DisplacementPass : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The map's red and green are the shift along the sprite's own axes (0.5 is none), alpha its coverage and blue a
    // glint of the tint mixed in; the shift is measured in sprite sizes and turned into frame pixels by the sprite's axes.
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D behind;
        uniform float power;
        uniform vec2 frameSize;
        uniform vec2 axisU;
        uniform vec2 axisV;
        out vec4 finalColor;
        void main()
        {
            vec4 map = texture(texture0, fragTexCoord);
            vec2 shift = (map.rg * 2.0 - 1.0) * power;
            vec2 pixels = axisU * shift.x + axisV * shift.y;
            vec3 picture = texture(behind, (gl_FragCoord.xy + pixels) / frameSize).rgb;
            finalColor = vec4(mix(picture, fragColor.rgb, map.b * fragColor.a), map.a * fragColor.a);
        }
        """;

    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000;

    private readonly Shader _shader;
    private readonly int _behindLocation;
    private readonly int _powerLocation;
    private readonly int _frameSizeLocation;
    private readonly int _axisULocation;
    private readonly int _axisVLocation;
    private RenderTexture2D _behind;

    public DisplacementPass()
    {
        _shader = Rl.LoadShaderFromMemory(VertexShader, FragmentShader);
        Ready = Rl.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        _behindLocation = Rl.GetShaderLocation(_shader, "behind");
        _powerLocation = Rl.GetShaderLocation(_shader, "power");
        _frameSizeLocation = Rl.GetShaderLocation(_shader, "frameSize");
        _axisULocation = Rl.GetShaderLocation(_shader, "axisU");
        _axisVLocation = Rl.GetShaderLocation(_shader, "axisV");
    }

    /// <summary>Whether the shader compiled; without it nothing is displaced.</summary>
    public bool Ready { get; }

    /// <summary>The size of the target read, in its own pixels.</summary>
    public int Width => _behind.Texture.Width;

    public int Height => _behind.Texture.Height;

    /// <summary>A texture of the target's size, kept while the size holds.</summary>
    public void Fit(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        ColorTarget.Fit(ref _behind, width, height, wanted: true);
        Rl.SetTextureWrap(_behind.Texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// Copies a rectangle of the target drawn so far (framebuffer <paramref name="source"/>, 0 for the window; pixels
    /// with the origin bottom-left, as the shader reads them) to the same place of the texture the shader reads.
    /// Drawing goes on into the source after.
    /// </summary>
    public void CopyBehind(uint source, int left, int bottom, int right, int top)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, source);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _behind.Id);
        BlitFramebuffer(left, bottom, right, top, left, bottom, right, top, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, source);
    }

    /// <summary>Makes the shader current with this sprite's shift; the caller draws the quad, then <see cref="EndShader"/>.</summary>
    public void BeginShader(float power, Vector2 axisU, Vector2 axisV)
    {
        Rl.BeginShaderMode(_shader);
        Rl.SetShaderValue(_shader, _powerLocation, power, ShaderUniformDataType.Float);
        Rl.SetShaderValue(_shader, _frameSizeLocation, new Vector2(Width, Height), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_shader, _axisULocation, axisU, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_shader, _axisVLocation, axisV, ShaderUniformDataType.Vec2);
        Rl.SetShaderValueTexture(_shader, _behindLocation, _behind.Texture);
    }

    public static void EndShader() => Rl.EndShaderMode();

    public void Dispose()
    {
        DropTarget();
        Rl.UnloadShader(_shader);
    }

    // rlgl's own: the corners of both rectangles (x0, y0, x1, y1), nearest pixels. Raylib-cs binds it without them.
    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int sourceX0, int sourceY0, int sourceX1, int sourceY1, int targetX0, int targetY0, int targetX1, int targetY1, int mask);

    private void DropTarget() => ColorTarget.Fit(ref _behind, 0, 0, wanted: false);
}
