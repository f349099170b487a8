/*
 * Binds the inherited view loading to Camera2DView and adds nothing else.
 */
using Wendrix.Framework;

namespace Wendrix.Player;

public sealed class LoadCameraViewSystem(Context context) : LoadViewsSystem<Camera2DView>(context);
