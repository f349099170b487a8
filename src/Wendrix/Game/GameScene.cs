using Wendrix.Engine.Hosting;
using Wendrix.Engine.Scene;

namespace Wendrix.Game;

/// <summary>The game's scene as it is when the program starts: one object carrying the host object of the game.</summary>
public static class GameScene
{
    public static GameController Load(EngineHost host)
    {
        host.Resources.RegisterTypes(typeof(GameScene).Assembly);
        Effects.GameSprites.RegisterAll(host.Sprites);
        UI.NumberSprites.RegisterAll(host.Sprites);
        Effects.EffectSprites.RegisterAll(host.Sprites);
        // The start-up waits a second before it loads the game; the sprites are painted meanwhile.
        host.Sprites.MakeAllInBackground();
        Engine.UI.UiSystem.Install(host);
        var game = new SceneObject("Game");
        var controller = game.AddComponent<GameController>();
        controller.StartupScreen = new StartupScreen(host);
        controller.assets.Add(Audio.SoundLibrary.From(Audio.Sounds.SoundCache.Load(host.Application.CacheFolder, host.Application.DataFolder, host.Log)));
        host.Scene.Add(game);
        return controller;
    }
}
