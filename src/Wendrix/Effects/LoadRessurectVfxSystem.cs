/*
 * Leaves all its work to LoadViewsSystem, with PlayerRessurectVfxView as the view type.
 */
using Wendrix.Framework;

namespace Wendrix.Effects;

public sealed class LoadRessurectVfxSystem(Context context) : LoadViewsSystem<PlayerRessurectVfxView>(context);
