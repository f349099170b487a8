using System.Globalization;

namespace Wendrix.Server.Accounts;

/// <summary>
/// The rules for a player's name: 1 to 20 characters once trimmed, and only characters that print. Control,
/// formatting (such as direction overrides), separator, private and unpaired surrogate characters are refused,
/// so a name cannot break a line, reorder text around it or hide itself.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 20;
    public const string Default = "PLAYER";

    /// <summary>Null when <paramref name="name"/> is fine, else what is wrong with it.</summary>
    public static string? Problem(string? name)
    {
        var trimmed = name?.Trim() ?? string.Empty;
        if (trimmed.Length == 0)
        {
            return "The name is empty.";
        }

        if (trimmed.Length > MaxLength)
        {
            return $"The name has {trimmed.Length} characters; at most {MaxLength} are allowed.";
        }

        for (var i = 0; i < trimmed.Length; i++)
        {
            if (!Prints(trimmed, i))
            {
                return $"The name has a character that does not print (U+{(int)trimmed[i]:X4}) at position {i + 1}.";
            }
        }

        return null;
    }

    private static bool Prints(string text, int index)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(text, index);
        if (category == UnicodeCategory.Surrogate)
        {
            return char.IsSurrogatePair(text, index) || (index > 0 && char.IsSurrogatePair(text, index - 1));
        }

        return category is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);
    }
}
