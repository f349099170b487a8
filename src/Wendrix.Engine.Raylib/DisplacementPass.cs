using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// What a displacement needs: the world pass drawn into <see cref="Scene"/> instead of the frame, a copy of it in
/// <see cref="Behind"/> for each displacing sprite to read (a texture cannot be read while it is drawn into), and
/// the shader that reads it; only the part under the sprite is copied. Made on the first frame that needs it, remade
/// when the frame changes size.
/// </summary>
internal sealed class DisplacementPass : IDisposable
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

    private readonly Shader _shader;
    private readonly int _behindLocation;
    private readonly int _powerLocation;
    private readonly int _frameSizeLocation;
    private readonly int _axisULocation;
    private readonly int _axisVLocation;
    private RenderTexture2D _scene;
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

    public int Width { get; private set; }

    public int Height { get; private set; }

    public RenderTexture2D Scene => _scene;

    /// <summary>Textures of the frame's size, kept while the size holds.</summary>
    public void Fit(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        DropTargets();
        Width = width;
        Height = height;
        _scene = Target(width, height);
        _behind = Target(width, height);
    }

    /// <summary>
    /// Copies the part of the scene texture drawn so far that a sprite may read, a window rectangle (top-left origin),
    /// into the texture the shader reads; the scene texture is drawn into again after.
    /// </summary>
    public void CopySceneBehind(Rectangle window)
    {
        Rl.EndTextureMode();
        Rl.BeginTextureMode(_behind);
        CopyWithoutBlending(_scene, window, Height);
        Rl.EndTextureMode();
        Rl.BeginTextureMode(_scene);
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

    /// <summary>
    /// Draws a window rectangle (top-left origin) of a render texture onto the same place of the current target as it
    /// is, alpha included: the world pass is opaque, and blending it would let its own alpha (below 1 where translucent
    /// things were drawn) show the target through. Render textures are stored bottom row first, hence the flipped source.
    /// </summary>
    public static void CopyWithoutBlending(RenderTexture2D source, Rectangle window, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var rows = new Rectangle(window.X, height - window.Y - window.Height, window.Width, -window.Height);
        Rl.DrawTexturePro(source.Texture, rows, window, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        DropTargets();
        Rl.UnloadShader(_shader);
    }

    private static RenderTexture2D Target(int width, int height)
    {
        var target = ColorTarget.Load(width, height);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void DropTargets()
    {
        if (Width == 0)
        {
            return;
        }

        Rl.UnloadRenderTexture(_scene);
        Rl.UnloadRenderTexture(_behind);
        Width = 0;
        Height = 0;
    }
}
