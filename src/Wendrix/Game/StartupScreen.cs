using Wendrix.Engine.Hosting;
using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;

namespace Wendrix.Game;

/// <summary>
/// The game's backdrop and title from the very first frame, over the start-up's one-second wait and the frame that
/// loads the game; once the menu is there it fades out as the menu's own fade does, its title lying on the menu's.
/// </summary>
internal sealed class StartupScreen
{
    public const string TemplatePath = "UI/StartupCanvas";

    private readonly EngineHost _host;
    private readonly SceneObject? _canvas;

    public StartupScreen(EngineHost host)
    {
        _host = host;
        if (host.Resources.Load(TemplatePath) is SceneObject template)
        {
            _canvas = host.Instantiate(template);
        }
    }

    public void FadeOut(float seconds)
    {
        if (_canvas?.GetComponent<CanvasGroup>() is not { } group)
        {
            return;
        }

        group.TweenAlpha(0f, seconds).OnComplete(() => _host.Destroy(_canvas));
    }
}
