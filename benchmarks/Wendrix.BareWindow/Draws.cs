using Raylib_cs;

/// <summary>
/// Prices the renderer's per-draw work apart from its fill: small textured quads, each a draw of its own as the game
/// lays a sprite, split into runs by a change of state between them, each of which makes rlgl hand its batch over.
/// </summary>
internal sealed class Draws(int count, int switches, Draws.Switch kind, int width, int height) : IDisposable
{
    private const int Side = 8;

    private static readonly string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Texture2D[] _textures = [Plain(new Color(255, 255, 255, 255)), Plain(new Color(255, 200, 200, 255))];
    private readonly Shader _flat = Raylib.LoadShaderFromMemory(null, FlatFragment);

    public enum Switch
    {
        /// <summary>The batch drawn as it stands, with no change of state.</summary>
        Flush,
        Blend,
        Shader,
        Texture,
    }

    public void Draw()
    {
        var runs = switches + 1;
        var drawn = 0;
        for (var run = 0; run < runs; run++)
        {
            var odd = (run & 1) == 1;
            Begin(odd);
            var until = (int)((long)count * (run + 1) / runs);
            for (; drawn < until; drawn++)
            {
                Quad(kind == Switch.Texture && odd ? _textures[1] : _textures[0], drawn);
            }

            End(odd, run + 1 < runs);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_flat);
        foreach (var texture in _textures)
        {
            Raylib.UnloadTexture(texture);
        }
    }

    private static Texture2D Plain(Color color)
    {
        var image = Raylib.GenImageColor(16, 16, color);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private void Begin(bool odd)
    {
        switch (kind)
        {
            case Switch.Blend:
                Raylib.BeginBlendMode(odd ? BlendMode.Additive : BlendMode.Alpha);
                break;
            case Switch.Shader when odd:
                Raylib.BeginShaderMode(_flat);
                break;
        }
    }

    private void End(bool odd, bool more)
    {
        switch (kind)
        {
            case Switch.Blend:
                Raylib.EndBlendMode();
                break;
            case Switch.Shader when odd:
                Raylib.EndShaderMode();
                break;
            case Switch.Flush when more:
                Rlgl.DrawRenderBatchActive();
                break;
        }
    }

    /// <summary>The quads walk the window in a grid, so they overlap little and fill a small, even share of it.</summary>
    private void Quad(Texture2D texture, int index)
    {
        var across = width / Side;
        var x = index % across * Side;
        var y = index / across % (height / Side) * Side;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 160);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(x, y + Side);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(x + Side, y + Side);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(x + Side, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
