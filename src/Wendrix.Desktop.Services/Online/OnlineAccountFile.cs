using System.Text.Json;

namespace Wendrix.Desktop.Services.Online;

/// <summary>This data folder's device account on one server: the device id it registered with and its token.</summary>
public sealed record DeviceAccount(string Server, string DeviceId, long PlayerId, string Token);

/// <summary>
/// Keeps the device account in DATA/online-account.json. The token is a password, so on Unix the file is readable
/// by its owner only. A file that cannot be read counts as no account (a new one is registered).
/// </summary>
public sealed class OnlineAccountFile(string dataFolder)
{
    public const string FileName = "online-account.json";
    private const int MaxBytes = 16 * 1024;

    public string FilePath { get; } = Path.Join(dataFolder, FileName);

    /// <summary>The account for <paramref name="server"/>, or null when there is none (or it belongs to another server).</summary>
    public DeviceAccount? Read(Uri server)
    {
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists || info.Length > MaxBytes)
            {
                return null;
            }

            var account = JsonSerializer.Deserialize<DeviceAccount>(File.ReadAllText(FilePath));
            return account is { DeviceId.Length: > 0, Token.Length: > 0 } && account.Server == server.ToString() ? account : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public void Write(DeviceAccount account)
    {
        var temporary = FilePath + ".new";
        // Made new, so a link planted at the temporary name is never written through.
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var file = new FileStream(temporary, options))
        {
            JsonSerializer.Serialize(file, account);
        }

        File.Move(temporary, FilePath, overwrite: true);
    }
}
