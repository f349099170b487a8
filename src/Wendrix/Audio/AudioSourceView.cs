using Wendrix.Engine.Audio;
using Wendrix.Framework;

namespace Wendrix.Audio;

/// <summary>The game's three audio sources, set in its template: the music and the two effect sources.</summary>
public sealed class AudioSourceView : View
{
    public AudioSource? musicSource;
    public AudioSource? singleFXSource;
    public AudioSource? playerPartsFxSource;
}
