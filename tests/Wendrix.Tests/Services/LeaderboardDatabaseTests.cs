/*
 * Exercises the local leaderboard database on a real file in a temporary folder that each test
 * gets for itself. A test signs in to get the local profile, reports scores for a board and reads
 * back a page holding the top rows and the player's own row. Opening the file a second time stands
 * for a restart or another copy of the game, so what it reads must have come from disk. Other
 * tests damage, delete or block the file to pin down how the database recovers or fails.
 */
using Wendrix.Desktop.Services;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Services;

public sealed class LeaderboardDatabaseTests : IDisposable
{
    private const string Board = "CgkIwendrix0EAIQAQ";
    private readonly string _folder = TempFolder.Create("wendrix-board");
    private readonly MemoryLogSink _log = new();
    private DateTimeOffset _now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Each reading of the clock moves it on a minute, and all databases opened by one test share
    /// it. Two reports dated with Now therefore never tie on time.
    /// </summary>
    private LeaderboardDatabase Open()
    {
        var log = new DebugLog();
        log.AddSink(_log);
        return new LeaderboardDatabase(Path.Join(_folder, LeaderboardDatabase.FileName), log, () => _now = _now.AddMinutes(1));
    }

    /// <summary>Another player of the same file, as another installation sharing it would make.</summary>
    private void AddPlayer(string id)
    {
        // Pooling is off so that disposing the connection really closes the file instead of
        // keeping a handle to it.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Join(_folder, LeaderboardDatabase.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The id serves as the name too. The players table must already exist, so a test signs in
        // before it calls this.
        command.CommandText = "INSERT INTO players (id, name) VALUES ($id, $id)";
        command.Parameters.AddWithValue("$id", id);
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_report_keeps_the_players_best_and_signing_in_again_keeps_the_profile()
    {
        var database = Open();
        var me = database.SignIn("anna");
        database.Report(me.Id, Board, 40, database.Now);
        database.Report(me.Id, Board, 41, database.Now);
        // A lower score after the best: 40, 41, 25 must leave 41.
        database.Report(me.Id, Board, 25, database.Now);

        // The new name is ignored because the file already holds a profile; id and name both stay
        // those of "anna".
        var again = Open().SignIn("someone else");
        var page = Open().Read(Board, me.Id);

        Assert.Equal(me, again);
        var row = Assert.Single(page.Top);
        Assert.Equal((1L, "anna", 41L, true), (row.Rank, row.Name, row.Score, row.IsLocalPlayer));
        // Own is the very row object from Top when the player is among the top ones, not a second
        // copy.
        Assert.Same(row, page.Own);
    }

    /// <summary>
    /// The limit is 20 characters: exactly 20 pass untouched, while a longer name keeps 17 and gets
    /// three dots. Control characters vanish and runs of spaces shrink to one.
    /// </summary>
    [Theory]
    [InlineData("anna", "anna")]
    [InlineData("  two   spaces ", "two spaces")]
    [InlineData("a\u001b]0;T\u0007b", "a]0;Tb")]
    [InlineData("exactly twenty chars", "exactly twenty chars")]
    [InlineData("a name of fifty characters written in by other means", "a name of fifty c...")]
    public void A_row_shows_a_stored_name_cleaned_and_within_the_length_of_a_typed_one(string stored, string shown)
    {
        var row = new SceneObject("Row").AddComponent<LeaderboardRowView>();
        row.playerName = new SceneObject("Name").AddComponent<Text>();

        row.Set(new LeaderboardEntry(1, stored, 5, DateTimeOffset.UnixEpoch, false));

        Assert.Equal(shown, row.playerName.text);
        Assert.True(row.playerName.text.Length <= LeaderboardDatabase.MaxNameLength);
    }

    [Fact]
    public void On_a_tie_the_earlier_score_ranks_first_and_reporting_the_same_score_again_does_not_move_its_date()
    {
        var database = Open();
        var me = database.SignIn("me");
        AddPlayer("rival");
        database.Report(me.Id, Board, 50, database.Now);
        database.Report("rival", Board, 50, database.Now);
        var first = database.Read(Board, me.Id).Own!;

        // Now is later than the first report and than the rival's, so taking over the new date
        // would drop this player to second place.
        database.Report(me.Id, Board, 50, database.Now);

        var page = database.Read(Board, me.Id);
        Assert.Equal([(1L, "me"), (2L, "rival")], page.Top.Select(row => (row.Rank, row.Name)));
        Assert.Equal(first.Achieved, page.Own!.Achieved);
    }

    [Fact]
    public void A_data_folder_deleted_while_the_game_runs_is_made_again_with_its_tables_and_the_signed_in_profile()
    {
        var database = Open();
        var me = database.SignIn("anna");
        database.Report(me.Id, Board, 40, database.Now);

        Directory.Delete(_folder, recursive: true);
        // 12 is lower than the lost 40, so seeing it proves that the score comes from a new table
        // and not from anything remembered.
        database.Report(me.Id, Board, 12, database.Now);

        var row = Assert.Single(database.Read(Board, me.Id).Top);
        Assert.Equal(("anna", 12L, true), (row.Name, row.Score, row.IsLocalPlayer));
        // A fresh instance reads the profile from the new file, so the signed-in player was
        // written back with the same id and name.
        Assert.Equal(me, Open().SignIn("someone else"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_top_ten_come_highest_first_and_the_players_own_row_is_ranked_below_them()
    {
        var database = Open();
        var me = database.SignIn("me");
        database.Report(me.Id, Board, 3, database.Now);
        for (var i = 0; i < 12; i++)
        {
            AddPlayer($"other{i}");
            // The others score 100 to 111, so the top ten run from 111 down to 102, and the
            // player's 3 comes after all twelve, at rank 13.
            database.Report($"other{i}", Board, 100 + i, database.Now);
        }

        var page = database.Read(Board, me.Id);

        Assert.Equal(10, page.Top.Count);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 111L - i), page.Top.Select(r => r.Score));
        Assert.DoesNotContain(page.Top, r => r.IsLocalPlayer);
        Assert.Equal((13L, 3L, true), (page.Own!.Rank, page.Own.Score, page.Own.IsLocalPlayer));
    }

    /// <summary>
    /// Stored names are cut at 20 characters without dots, unlike the row's display. Line breaks
    /// and spaces together become one space, and a name with nothing left becomes the fallback.
    /// </summary>
    [Theory]
    [InlineData("Robert'); DROP TABLE scores;--", "Robert'); DROP TABLE")]
    [InlineData("  <color=red>\u0007x\n  y</color>  ", "<color=red>x y</colo")]
    [InlineData("\t\r\n", LeaderboardDatabase.FallbackName)]
    public void A_hostile_name_is_stored_as_plain_text_and_cleaned(string name, string stored)
    {
        var database = Open();
        var me = database.SignIn("me");
        database.Report(me.Id, Board, 7, database.Now);

        Assert.Equal(stored, database.Rename(me.Id, name));
        var page = database.Read(Board, me.Id);

        Assert.Equal(stored, Assert.Single(page.Top).Name);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_logged_and_replaced_by_a_new_database()
    {
        var path = Path.Join(_folder, LeaderboardDatabase.FileName);
        File.WriteAllText(path, "this is not a database, it is a save from another game");

        var me = Open().SignIn("anna");
        // The file set aside keeps its name with the marker and a varying ending, hence the search
        // by pattern.
        var kept = Directory.GetFiles(_folder, LeaderboardDatabase.FileName + LeaderboardDatabase.Marker + "*");

        Assert.Equal("anna", me.Name);
        Assert.Equal("this is not a database, it is a save from another game", File.ReadAllText(Assert.Single(kept)));
        Assert.Contains(_log.Errors, e => e.Contains("kept as"));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_makes_sign_in_fail_with_a_message_naming_it()
    {
        // A regular file stands where the database's folder should be, so neither the folder nor
        // the file can be created.
        var blocked = Path.Join(_folder, "blocked");
        File.WriteAllText(blocked, "a file where a folder should be");
        var database = new LeaderboardDatabase(Path.Join(blocked, LeaderboardDatabase.FileName), new DebugLog(), () => _now);

        var error = Assert.Throws<LeaderboardUnavailableException>(() => database.SignIn("anna"));

        Assert.Contains(blocked, error.Message);
    }

    [Fact]
    public void Two_copies_writing_at_once_both_keep_their_scores()
    {
        var first = Open();
        var second = Open();
        var me = first.SignIn("me");
        // All players exist before the parallel part, so only the reports compete for the file.
        for (var i = 0; i < 40; i++)
        {
            AddPlayer($"p{i}");
        }

        // Even numbers go through one copy and odd ones through the other. Each player has a
        // distinct score from 0 to 39, so a lost top score would show.
        Parallel.For(0, 40, i => (i % 2 == 0 ? first : second).Report($"p{i}", Board, i, DateTimeOffset.UnixEpoch));

        Assert.Equal(10, first.Read(Board, me.Id).Top.Count);
        Assert.Equal(39L, second.Read(Board, me.Id).Top[0].Score);
    }

    [Fact]
    public void Closing_at_quit_copies_the_journal_into_the_file_and_a_later_use_opens_it_again()
    {
        var database = Open();
        var me = database.SignIn("anna");
        database.Report(me.Id, Board, 40, database.Now);
        // SQLite keeps recent writes in this "-wal" file beside the database. It is folded in and
        // removed when the last connection closes cleanly.
        var journal = Path.Join(_folder, LeaderboardDatabase.FileName + "-wal");
        Assert.True(File.Exists(journal));

        database.Dispose();

        Assert.False(File.Exists(journal));
        Assert.Equal(40L, Open().Read(Board, me.Id).Own?.Score);
        // The disposed object is used on purpose: a report after Dispose must open the file again
        // by itself.
        database.Report(me.Id, Board, 41, database.Now);
        Assert.Equal(41L, Open().Read(Board, me.Id).Own?.Score);
    }

    public void Dispose() => TempFolder.Delete(_folder);
}
