using Wendrix.Engine.Hosting;
using Wendrix.Engine.Raylib;

namespace Wendrix.Desktop.Settings;

/// <summary>
/// Applies the player's settings at start-up and writes them whenever they change: the sound switch, the volumes,
/// the window's place and size and full screen. Looked at twice a second, which costs a few comparisons and writes
/// nothing until something differs.
/// </summary>
internal sealed class SettingsKeeper(string configFolder, PlayerSettings loaded, EngineHost host, RaylibPlatform? window)
{
    private const int FramesBetweenLooks = 30;

    private PlayerSettings _written = loaded;
    private int _frames;
    private bool _failed;

    /// <summary>The sound as the player left it; before the scene loads, so the sound buttons start that way.</summary>
    public static void Apply(PlayerSettings settings, EngineHost host)
    {
        host.Audio.Paused = settings.Muted;
        host.Audio.MusicVolume = settings.MusicVolume;
        host.Audio.EffectsVolume = settings.EffectsVolume;
    }

    public void AfterFrame()
    {
        if (++_frames % FramesBetweenLooks == 0)
        {
            Keep();
        }
    }

    /// <summary>Writes the settings if they changed since they were last written; at quit, too.</summary>
    public void Keep()
    {
        var muted = host.Audio.Paused;
        var fullScreen = window?.FullScreen ?? _written.FullScreen;
        var place = _written.Window;
        if (window is not null && !fullScreen)
        {
            var (x, y, width, height) = window.Placement;
            if (place is null || place.X != x || place.Y != y || place.Width != width || place.Height != height)
            {
                place = new WindowPlace(x, y, width, height);
            }
        }

        if (muted == _written.Muted && fullScreen == _written.FullScreen && ReferenceEquals(place, _written.Window))
        {
            return;
        }

        _written = _written with { Muted = muted, FullScreen = fullScreen, Window = place };
        try
        {
            SettingsFile.Save(configFolder, _written);
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per failing spell, not every half second.
            if (!_failed)
            {
                host.Log.Error($"Settings: {Path.Combine(configFolder, SettingsFile.FileName)} cannot be written: {e.Message}");
            }

            _failed = true;
        }
    }
}
