using Wendrix.Engine.Maths;

namespace Wendrix.Effects;

/// <summary>The colours of the pictures painted by code: deep navy walls, hot magenta danger, amber rewards.</summary>
public static class Palette
{
    public static readonly Color Navy = Hex("#2B2D6E");
    public static readonly Color NavyEdge = Hex("#7C86FF");
    public static readonly Color Magenta = Hex("#FF2E88");
    public static readonly Color MagentaLight = Hex("#FF8CC0");
    public static readonly Color Amber = Hex("#FFC21A");
    public static readonly Color AmberLight = Hex("#FFE483");
    public static readonly Color AmberDeep = Hex("#F09000");

    internal static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
