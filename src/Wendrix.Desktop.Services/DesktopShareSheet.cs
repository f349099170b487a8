using System.Collections;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Routines;
using Wendrix.Services;

namespace Wendrix.Desktop.Services;

/// <summary>
/// Sharing on the desktop: the message goes on the clipboard and a toast says where the picture is. The toast
/// waits for the end of the next frame, the one the picture is taken from, so that it is not in the picture; by then
/// the picture is written whole or not at all (the failure in the log), and the toast says which.
/// </summary>
public sealed class DesktopShareSheet(IClipboard clipboard, ToastView toast, ServiceRunner runner) : IShareSheet
{
    public const string Copied = "MESSAGE COPIED TO THE CLIPBOARD";
    public const string NotSaved = "THE PICTURE COULD NOT BE SAVED (SEE THE LOG)";

    public static string Saved(string file) => $"PICTURE SAVED TO {file}";

    public void Share(ScreenCapture picture, string message)
    {
        clipboard.Text = message;
        runner.StartRoutine(ShowAfterPicture(picture.File));
    }

    private IEnumerator ShowAfterPicture(string? file)
    {
        yield return Wait.EndOfFrame;
        toast.Show(file is null ? Copied : $"{(File.Exists(file) ? Saved(file) : NotSaved)}\n{Copied}");
    }
}
