/*
 * Checks how the saved review answer is read from its file in the data folder, both when that is
 * an ordinary file and when something else has its name. Each call to Answers builds a new reader
 * on the same folder, so a rating seen by a later one came from disk. The readers share one log,
 * which shows whether an error was reported.
 */
using Wendrix.Desktop.Services;
using Wendrix.Engine.Diagnostics;

namespace Wendrix.Tests.Services;

public sealed class ReviewAnswerFileTests : IDisposable
{
    private readonly string _folder = TempFolder.Create("wendrix-review");
    private readonly MemoryLogSink _log = new();

    public void Dispose() => TempFolder.Delete(_folder);

    private ReviewAnswerFile Answers()
    {
        var log = new DebugLog();
        log.AddSink(_log);
        return new ReviewAnswerFile(_folder, log);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("sparse")]
    [InlineData("folder")]
    public void Something_other_than_a_small_regular_file_counts_as_not_rated_without_reading_it_and_names_the_file(string kind)
    {
        var path = Path.Join(_folder, ReviewAnswerFile.FileName);
        switch (kind)
        {
            case "fifo":
                // Opening a pipe for reading normally waits for a writer, so an attempt to read it
                // would hang the test.
                Fifo.Create(path);
                break;
            case "sparse":
                using (var file = File.Create(path))
                {
                    file.Write("5"u8);
                    // 2 GiB long but starting with a digit, so it must be turned down for its size
                    // and not its first byte.
                    file.SetLength(2L << 30);
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // Here the kind is itself the link's target, a device that never reaches an end
                // when read.
                File.CreateSymbolicLink(path, kind);
                break;
        }

        Assert.False(Answers().HasRated);
        Assert.Contains(path, Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_saved_rating_is_read_back_and_no_file_is_no_rating_without_an_error()
    {
        Assert.False(Answers().HasRated);
        Answers().SaveRated(4);

        Assert.True(Answers().HasRated);
        Assert.Empty(_log.Errors);
    }
}
