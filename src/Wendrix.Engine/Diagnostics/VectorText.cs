using System.Globalization;
using System.Numerics;

namespace Wendrix.Engine.Diagnostics;

/// <summary>The one text of a vector in log lines: "(x, y)" or "(x, y, z)", one decimal each, whatever the culture.</summary>
public static class VectorText
{
    /// <summary>Room for three components at float's widest ("-340282346638528859811704183484516925440.0" each).</summary>
    internal const int MaxLength = 3 * 42 + 6;

    public static string Of(Vector2 v)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Write(text, v)]);
    }

    public static string Of(Vector3 v)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Write(text, v)]);
    }

    /// <summary>Writes the text into <paramref name="into"/>, at least <see cref="MaxLength"/> long; returns its length.</summary>
    internal static int Write(Span<char> into, Vector2 v)
    {
        into.TryWrite(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1})", out var written);
        return written;
    }

    internal static int Write(Span<char> into, Vector3 v)
    {
        into.TryWrite(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})", out var written);
        return written;
    }
}
