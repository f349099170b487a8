using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Wendrix.Engine.Raylib;

/// <summary>How a piece is laid over what is there.</summary>
internal enum Blend
{
    Alpha,
    Additive,

    /// <summary>The brighter of the piece (premultiplied) and what is there, so overlapping glow does not add up.</summary>
    Lighten,
    Premultiplied,
}

/// <summary>The blend states of raylib and GL behind each <see cref="Blend"/>, on the frame and into kept pictures.</summary>
internal static class Blends
{
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int GlMax = 0x8008;

    public static void BeginOnFrame(Blend blend)
    {
        if (blend == Blend.Lighten)
        {
            // The colour comes premultiplied; the maximum ignores the factors.
            Rlgl.SetBlendFactors(GlOne, GlOne, GlMax);
        }

        Rl.BeginBlendMode(blend switch
        {
            Blend.Additive => Raylib_cs.BlendMode.Additive,
            Blend.Lighten => Raylib_cs.BlendMode.Custom,
            Blend.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
            _ => Raylib_cs.BlendMode.Alpha,
        });
    }

    /// <summary>
    /// Into a kept picture: colour stored premultiplied; alpha grows only under alpha-blended pieces, so additive
    /// pieces add to whatever the picture is later laid over, as they would have when drawn there.
    /// </summary>
    public static void BeginInPicture(Blend blend)
    {
        switch (blend)
        {
            case Blend.Additive:
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                break;
            case Blend.Lighten:
                Rlgl.SetBlendFactors(GlOne, GlOne, GlMax);
                Rl.BeginBlendMode(Raylib_cs.BlendMode.Custom);
                return;
            default:
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                break;
        }

        Rl.BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }
}
