using System.Globalization;
using Wendrix.Engine.Maths;
using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;

namespace Wendrix.Desktop.Services;

/// <summary>One line of the leaderboard panel: rank, name, score and date; the local player's line is marked and offers WATCH in place of the date.</summary>
public sealed class LeaderboardRowView : Behaviour
{
    public Text? rank;
    public Text? playerName;
    public Text? score;
    public Text? date;
    public Image? background;
    public Button? watchButton;
    public Color rowColor = Color.Clear;
    public Color ownColor = Color.White;

    /// <summary>The row shown now, for WATCH to know whose run it asks for.</summary>
    public LeaderboardEntry? Entry { get; private set; }

    public void Set(LeaderboardEntry entry)
    {
        Entry = entry;
        SetText(rank, entry.Rank.ToString(CultureInfo.InvariantCulture));
        SetText(playerName, LeaderboardDatabase.ShownName(entry.Name));
        SetText(score, entry.Score.ToString(CultureInfo.InvariantCulture));
        SetText(date, entry.Achieved.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        if (background is not null)
        {
            background.color = entry.IsLocalPlayer ? ownColor : rowColor;
        }

        date?.SceneObject.SetActive(!entry.CanWatch);
        watchButton?.SceneObject.SetActive(entry.CanWatch);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
