using System.Globalization;
using System.Text;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Platform;
using Wendrix.Persistence;

namespace Wendrix.Desktop.Services;

/// <summary>
/// Remembers in the data folder what the player said to the review card ("review.txt" holds the stars given, or
/// "never" after "Don't ask"), so that the card is not shown to them again, and when the card was last shown
/// ("review-shown.txt"). An unreadable file counts as no answer and no showing; each is read like the save, as a
/// regular file of a few bytes, so a pipe or an endless device behind the name cannot hang or flood the game.
/// </summary>
public sealed class ReviewAnswerFile(string dataFolder, DebugLog log)
{
    public const string FileName = "review.txt";
    public const string ShownFileName = "review-shown.txt";
    public const string Never = "never";

    private const int MaxBytes = 64;

    public string FilePath { get; } = Path.Join(dataFolder, FileName);

    public string ShownPath { get; } = Path.Join(dataFolder, ShownFileName);

    public bool HasRated => IsStars(Read(FilePath));

    /// <summary>The player rated or asked not to be asked: the card never shows again.</summary>
    public bool IsClosed => Read(FilePath) is { } answer && (answer == Never || IsStars(answer));

    public DateTimeOffset? LastShown =>
        DateTimeOffset.TryParse(Read(ShownPath), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var shown) ? shown : null;

    public void SaveRated(int stars) => Write(FilePath, stars.ToString(CultureInfo.InvariantCulture), "The card may be shown again.");

    public void SaveNever() => Write(FilePath, Never, "The card may be shown again.");

    public void SaveShown(DateTimeOffset at) => Write(ShownPath, at.ToString("O", CultureInfo.InvariantCulture), "The card may come back before its time.");

    private static bool IsStars(string? text) => int.TryParse(text, CultureInfo.InvariantCulture, out var stars) && stars is >= 1 and <= 5;

    private string? Read(string path)
    {
        try
        {
            return Path.Exists(path) ? Encoding.UTF8.GetString(BoundedFile.ReadAllBytes(path, MaxBytes)).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"Review: '{path}' cannot be read: {e.Message}");
            return null;
        }
    }

    private void Write(string path, string text, string consequence)
    {
        try
        {
            AtomicFileWriter.Write(path, text + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Review: the answer could not be written to '{path}': {e.Message}. {consequence}");
        }
    }
}
