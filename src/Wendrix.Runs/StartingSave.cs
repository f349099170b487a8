namespace Wendrix.Runs;

/// <summary>Which saved value an entry of the save file holds.</summary>
public enum SavedValueKind : byte
{
    Level = 1,
    Hue = 2,
    Best = 3,
}

/// <summary>Whether the review card could show when the run began: it could, the player had rated, or it was closed (declined, or shown lately).</summary>
public enum ReviewAtStart : byte
{
    Open = 0,
    Rated = 1,
    Closed = 2,
}

/// <summary>One saved entity's value; a hue is kept as its bits, so it comes back exactly.</summary>
public readonly record struct SavedValue(SavedValueKind Kind, int Bits)
{
    public static SavedValue OfHue(float hue) => new(SavedValueKind.Hue, BitConverter.SingleToInt32Bits(hue));

    public float Hue => BitConverter.Int32BitsToSingle(Bits);
}

/// <summary>
/// The save the run started from: whether there was a save file, and its saved entities in file order (level,
/// background hue, best score), so that a replay loads them as the run did. Whether the review card could show, and
/// whether the sound was off (which sound button shows), shape the run too, so they belong here.
/// </summary>
public sealed record StartingSave(bool Exists, IReadOnlyList<SavedValue> Values, ReviewAtStart Review)
{
    public bool Muted { get; init; }

    public const int MaximumValues = 16;

    public static readonly StartingSave None = new(false, [], ReviewAtStart.Open);

    public int Level => First(SavedValueKind.Level)?.Bits ?? 1;

    public int Best => First(SavedValueKind.Best)?.Bits ?? 0;

    public float? Hue => First(SavedValueKind.Hue)?.Hue;

    private SavedValue? First(SavedValueKind kind)
    {
        foreach (var value in Values)
        {
            if (value.Kind == kind)
            {
                return value;
            }
        }

        return null;
    }
}
