using System.Globalization;
using System.Numerics;

namespace Wendrix.Engine.Diagnostics;

/// <summary>The one text of a vector in log lines: "(x, y)" or "(x, y, z)", one decimal each, whatever the culture.</summary>
public static class VectorText
{
    public static string Of(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1})");

    public static string Of(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
