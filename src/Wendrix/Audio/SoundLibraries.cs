using Wendrix.Framework;

namespace Wendrix.Audio;

internal static class SoundLibraries
{
    /// <summary>The first sound library in the host object's asset list, or none.</summary>
    public static SoundLibrary? First(Context context)
    {
        foreach (var asset in context.GameController.assets)
        {
            if (asset is SoundLibrary library)
            {
                return library;
            }
        }

        return null;
    }
}
