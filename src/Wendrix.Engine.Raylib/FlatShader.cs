using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The shader of untextured shapes: each pixel takes its vertex colour as it is. raylib's own shader multiplies that
/// by its plain white texture, the same colour, but under a software renderer fetching that texel costs several times
/// what the rest of a blended pixel does. Made on first use, when the window is up; where it cannot be made, shapes
/// keep raylib's shader.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Shader? _shader;
    private bool _on;

    /// <summary>From here on shapes are drawn flat (<paramref name="flat"/>) or textures with raylib's shader.</summary>
    public void Use(bool flat)
    {
        if (_on == flat)
        {
            return;
        }

        _shader ??= Rl.LoadShaderFromMemory(null, FragmentShader);
        var shader = _shader.Value;
        if (!Rl.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return;
        }

        if (flat)
        {
            Rl.BeginShaderMode(shader);
        }
        else
        {
            Rl.EndShaderMode();
        }

        _on = flat;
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
