using Wendrix.Engine.Input;
using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;

namespace Wendrix.Desktop.Services;

/// <summary>What the leaderboard panel shows and changes: the page to show, and renaming the local player.</summary>
public interface ILeaderboardSource
{
    string PlayerName { get; }

    LeaderboardPage Read();

    /// <summary>Stores a new name and returns it as stored (cleaned).</summary>
    string Rename(string name);

    /// <summary>WATCH on another player's row: fetches that player's best run and plays it.</summary>
    void Watch(LeaderboardEntry entry);
}

/// <summary>
/// The leaderboard screen, a panel over the menu: the top rows with rank, name, score and date, the player's own row
/// (marked, and shown below the others when it is not among them, between its neighbours), a note on where the rows
/// come from, the player's name with a rename button, and Close.
/// While renaming, typed characters go into the name and Enter keeps it.
/// </summary>
public sealed class LeaderboardPanelView : Behaviour
{
    public RectTransform? rows;
    public LeaderboardRowView? rowTemplate;
    public LeaderboardRowView? ownRow;
    public LeaderboardRowView? aboveRow;
    public LeaderboardRowView? belowRow;
    public Text? sourceNote;
    public Text? emptyNote;
    public Text? playerName;
    public Text? renameHint;
    public Button? renameButton;
    public Button? closeButton;
    public float rowHeight = 46f;
    public int rowCount = 10;

    private readonly List<LeaderboardRowView> _rows = [];
    private readonly HashSet<LeaderboardRowView> _wired = [];
    private ILeaderboardSource? _source;
    private string? _editing;

    /// <summary>What WATCH on the player's own row asks for: their best run played again.</summary>
    public Wendrix.Services.IRunWatch? RunWatch { get; set; }

    public bool IsShowing => SceneObject.ActiveSelf && _source is not null;

    /// <summary>The rows shown now, in order, the own row and its neighbours last when they are shown apart.</summary>
    public IEnumerable<LeaderboardRowView> ShownRows =>
        _rows.Where(r => r.SceneObject.ActiveSelf).Concat(new[] { aboveRow, ownRow, belowRow }.OfType<LeaderboardRowView>().Where(r => r.SceneObject.ActiveSelf));

    public void Show(ILeaderboardSource source)
    {
        _source = source;
        Listen(renameButton, StartRename);
        Listen(closeButton, Close);
        StopRename();
        Refresh();
        SceneObject.SetActive(true);
    }

    /// <summary>Reads the page again when <paramref name="source"/> is still the one shown (its rows arrived later).</summary>
    public void RefreshIfShowing(ILeaderboardSource source)
    {
        if (IsShowing && ReferenceEquals(_source, source))
        {
            Refresh();
        }
    }

    public void Close()
    {
        StopRename();
        _source = null;
        SceneObject.SetActive(false);
    }

    public void StartRename()
    {
        if (_source is null)
        {
            return;
        }

        _editing = string.Empty;
        Host!.Input.TextCapture = this;
        ShowName();
    }

    /// <summary>Typing, as the keyboard would: the characters, then Backspace and Enter.</summary>
    public void Type(string typed, bool backspace, bool enter)
    {
        if (_editing is null || _source is null)
        {
            return;
        }

        if (backspace && _editing.Length > 0)
        {
            _editing = _editing[..^1];
        }

        if (_editing.Length + typed.Length <= LeaderboardDatabase.MaxNameLength)
        {
            _editing += typed;
        }

        if (enter)
        {
            if (_editing.Trim().Length > 0)
            {
                _source.Rename(_editing);
            }

            StopRename();
            Refresh();
            return;
        }

        ShowName();
    }

    protected override void OnUpdate()
    {
        if (_editing is null)
        {
            return;
        }

        var input = Host!.Input;
        if (input.TypedText.Length > 0 || input.WentDown(Key.Backspace) || input.WentDown(Key.Enter))
        {
            Type(input.TypedText, input.WentDown(Key.Backspace), input.WentDown(Key.Enter));
        }
    }

    protected override void OnDisabled() => StopRename();

    private void Refresh()
    {
        if (_source is null)
        {
            return;
        }

        var page = _source.Read();
        EnsureRows();
        for (var i = 0; i < _rows.Count; i++)
        {
            var shown = i < page.Top.Count;
            _rows[i].SceneObject.SetActive(shown);
            if (shown)
            {
                _rows[i].Set(page.Top[i]);
            }
        }

        var ownApart = page.Own is { } own && !page.Top.Contains(own);
        ShowApart(ownRow, ownApart ? page.Own : null);
        ShowApart(aboveRow, ownApart && page.Above is { } above && above.Rank > page.Top.Count ? above : null);
        ShowApart(belowRow, ownApart ? page.Below : null);
        if (sourceNote is not null)
        {
            sourceNote.text = page.Note;
            sourceNote.SceneObject.SetActive(page.Note.Length > 0);
        }

        emptyNote?.SceneObject.SetActive(page.Top.Count == 0);
        ShowName();
    }

    private void ShowApart(LeaderboardRowView? row, LeaderboardEntry? entry)
    {
        if (row is null)
        {
            return;
        }

        Wire(row);
        row.SceneObject.SetActive(entry is not null);
        if (entry is not null)
        {
            row.Set(entry);
        }
    }

    /// <summary>A row's WATCH, hooked up once per row: the player's own best, or another player's from the source.</summary>
    private void Wire(LeaderboardRowView row)
    {
        if (row.watchButton is { } button && _wired.Add(row))
        {
            button.onClick.AddListener(() => WatchRow(row));
        }
    }

    private void WatchRow(LeaderboardRowView row)
    {
        if (row.Entry is { IsLocalPlayer: true })
        {
            RunWatch?.WatchBest();
        }
        else if (row.Entry is { } entry)
        {
            _source?.Watch(entry);
        }
    }

    private void EnsureRows()
    {
        if (rows is null || rowTemplate is null)
        {
            return;
        }

        while (_rows.Count < rowCount)
        {
            var row = Host!.Instantiate(rowTemplate);
            row.Transform.SetParent(rows.Transform, worldPositionStays: false);
            if (row.GetComponent<RectTransform>() is { } rect)
            {
                rect.anchoredPosition = new(0f, -rowHeight * _rows.Count);
            }

            row.SceneObject.Name = $"Row{_rows.Count + 1}";
            Wire(row);
            _rows.Add(row);
        }
    }

    private void ShowName()
    {
        if (playerName is not null)
        {
            playerName.text = _editing is { } editing ? editing + "_" : LeaderboardDatabase.ShownName(_source?.PlayerName ?? string.Empty);
        }

        renameHint?.SceneObject.SetActive(_editing is not null);
        renameButton?.SceneObject.SetActive(_editing is null);
    }

    private void StopRename()
    {
        _editing = null;
        if (Host is { } host && ReferenceEquals(host.Input.TextCapture, this))
        {
            host.Input.TextCapture = null;
        }
    }

    private static void Listen(Button? button, Action action)
    {
        if (button is not null)
        {
            button.onClick.RemoveListener(action);
            button.onClick.AddListener(action);
        }
    }
}
