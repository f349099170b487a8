namespace Wendrix.Player;

/// <summary>Puts the camera straight onto the body: the body's position plus the view's offset, all three axes.</summary>
public static class CameraJump
{
    public static void ToBody(Camera2DView? cameraView, PlayerView? playerView)
    {
        if (cameraView is not null && playerView is not null)
        {
            cameraView.Transform.Position = playerView.Transform.Position + cameraView.offset;
        }
    }
}
