using System.Collections;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Routines;
using Wendrix.Services;

namespace Wendrix.Desktop.Services;

/// <summary>
/// Sharing on the desktop: the message goes on the clipboard and a toast says where the picture is. The toast
/// waits for the end of the next frame, the one the picture is taken from, so that it is not in the picture.
/// </summary>
public sealed class DesktopShareSheet(IClipboard clipboard, ToastView toast, ServiceRunner runner) : IShareSheet
{
    public void Share(ScreenCapture picture, string message)
    {
        clipboard.Text = message;
        var note = picture.File is { } file
            ? $"PICTURE SAVED TO {file}\nMESSAGE COPIED TO THE CLIPBOARD"
            : "MESSAGE COPIED TO THE CLIPBOARD";
        runner.StartRoutine(ShowAfterPicture(note));
    }

    private IEnumerator ShowAfterPicture(string note)
    {
        yield return Wait.EndOfFrame;
        toast.Show(note);
    }
}
