using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Content;

/// <summary>
/// Does ahead, on a pool thread, what the first copy of each content component class would do on the game's thread:
/// its saved fields looked up, its field copier compiled, a behaviour's frame callbacks found. Loading the templates
/// and building the first level copy components of most classes for the first time, and a later level's new tiles
/// those of a few more; compiling a copier costs a millisecond or more. Only caches are filled, and they are shared
/// safely, so nothing the game does, nor its order, changes; whatever is not ready yet is made where it is first
/// needed, as before.
/// </summary>
public static class CopyWarmUp
{
    public static void Start(ResourceLoader resources)
    {
        var types = resources.Types.ComponentTypes();
        _ = Task.Run(() =>
        {
            foreach (var type in types)
            {
                FieldCopier.Prepare(type);
                if (type.IsSubclassOf(typeof(Behaviour)))
                {
                    Behaviour.Prepare(type);
                }
            }
        });
    }
}
