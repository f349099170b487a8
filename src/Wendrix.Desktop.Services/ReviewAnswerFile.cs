using System.Globalization;
using Wendrix.Engine.Diagnostics;
using Wendrix.Persistence;

namespace Wendrix.Desktop.Services;

/// <summary>
/// Remembers in the data folder that the player has rated the game ("review.txt" holds the stars given), so that
/// the review card is not shown to them again. An unreadable file counts as not rated.
/// </summary>
public sealed class ReviewAnswerFile(string dataFolder, DebugLog log)
{
    public const string FileName = "review.txt";

    public string FilePath { get; } = Path.Join(dataFolder, FileName);

    public bool HasRated
    {
        get
        {
            try
            {
                return File.Exists(FilePath) && int.TryParse(File.ReadAllText(FilePath).Trim(), CultureInfo.InvariantCulture, out var stars) && stars is >= 1 and <= 5;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
