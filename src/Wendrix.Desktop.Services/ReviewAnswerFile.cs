using System.Globalization;
using System.Text;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Platform;
using Wendrix.Persistence;

namespace Wendrix.Desktop.Services;

/// <summary>
/// Remembers in the data folder that the player has rated the game ("review.txt" holds the stars given), so that
/// the review card is not shown to them again. An unreadable file counts as not rated; it is read like the save, as a
/// regular file of a few bytes, so a pipe or an endless device behind the name cannot hang or flood the game.
/// </summary>
public sealed class ReviewAnswerFile(string dataFolder, DebugLog log)
{
    public const string FileName = "review.txt";

    private const int MaxBytes = 64;

    public string FilePath { get; } = Path.Join(dataFolder, FileName);

    public bool HasRated
    {
        get
        {
            try
            {
                if (!Path.Exists(FilePath))
                {
                    return false;
                }

                var text = Encoding.UTF8.GetString(BoundedFile.ReadAllBytes(FilePath, MaxBytes));
                return int.TryParse(text.Trim(), CultureInfo.InvariantCulture, out var stars) && stars is >= 1 and <= 5;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.Error($"Review: '{FilePath}' cannot be read: {e.Message}");
                return false;
            }
        }
    }

    public void SaveRated(int stars)
    {
        try
        {
            AtomicFileWriter.Write(FilePath, stars.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Review: the answer could not be written to '{FilePath}': {e.Message}. The card may be shown again.");
        }
    }
}
