namespace Wendrix.Services;

/// <summary>A picture of the screen as the share sheet receives it; <see cref="File"/> is none where nothing is drawn.</summary>
public sealed record ScreenCapture(string? File);

/// <summary>Takes a picture of the frame that has just been drawn, at scale 1.</summary>
public interface IScreenCapture
{
    ScreenCapture Capture();
}

/// <summary>Hands a picture and a message to the player's way of sharing; the outcome is not reported back.</summary>
public interface IShareSheet
{
    void Share(ScreenCapture picture, string message);
}
