using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.Player;

namespace Wendrix.Level;

/// <summary>
/// The body in the level-end trigger covers the screen and then asks for the next level. One arrival resolves once:
/// the body or a fragment touching the band again during the fade would otherwise skip a level.
/// </summary>
public sealed class LevelEndResolveSystem(Context context) : ReactiveSystem<OnLevelEndReachEventComponent>(context)
{
    public const string NextLevelLine = "Fire switch to next level!";
    public const string LevelEndLine = "<b>On Level end event receive!</b>";
    public const string PlayerReachedEndLine = "Player reach the end of the level!";

    private bool _switchPending;

    protected override void OnComponentAdded(Entity entity, OnLevelEndReachEventComponent reach)
    {
        Host.Log.Info(LevelEndLine);
        if (entity.GetComponent<OnLevelEndColliderComponent>()?.collider.SceneObject.GetComponent<PlayerView>() is null)
        {
            return;
        }

        Host.Log.Info(PlayerReachedEndLine);
        if (_switchPending)
        {
            return;
        }

        _switchPending = true;
        _context.CreateEventEntity(new FadeInEventComponent(), new CallbackComponent(SwitchToNextLevel));
    }

    private void SwitchToNextLevel()
    {
        _switchPending = false;
        Host.Log.Info(NextLevelLine);
        _context.CreateEventEntity(new SwitchToNextLevelEventComponent());
    }
}
