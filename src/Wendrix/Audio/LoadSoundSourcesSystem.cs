/*
 * Binds the inherited view loading to AudioSourceView, which MusicSystem and SingleSoundFxSystem
 * fetch in Initialize.
 */
using Wendrix.Framework;

namespace Wendrix.Audio;

public sealed class LoadSoundSourcesSystem(Context context) : LoadViewsSystem<AudioSourceView>(context);
