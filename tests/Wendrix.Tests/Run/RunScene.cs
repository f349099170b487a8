namespace Wendrix.Tests.Run;

/// <summary>Steps on the whole game that stand in for the body's contacts: touching a pickup, breaking, entering a trigger.</summary>
public static class RunScene
{
    /// <summary>The game's body, or a stand-in with a collider when the game has none.</summary>
    public static PlayerView Body(this GameTestHost game)
    {
        if (game.Context.GetView<PlayerView>() is { } body)
        {
            return body;
        }

        var stand = new SceneObject("Body");
        stand.AddComponent<CircleCollider2D>();
        var view = stand.AddComponent<PlayerView>();
        game.Host.Scene.Add(stand);
        view.Initialize(game.Context);
        return view;
    }

    public static Collider2D BodyCollider(this GameTestHost game) => game.Body().GetComponent<Collider2D>()!;

    /// <summary>A copy of the shipped pickup at <paramref name="position"/> and <paramref name="scale"/>, registered as the level's are (enabled at that scale).</summary>
    public static ScoreView Pickup(this GameTestHost game, Vector3 position, Vector3 scale)
    {
        var copy = game.Host.Instantiate((SceneObject)game.Host.Resources.Load("Score")!);
        copy.Transform.Position = position;
        copy.Transform.LocalScale = scale;
        var pickup = copy.GetComponent<ScoreView>()!;
        pickup.initialScale = scale;
        pickup.Initialize(game.Context);
        return pickup;
    }

    public static void Touch(this GameTestHost game, Component other) =>
        game.Context.CreateEventEntity(new PlayerTriggerEnterEventComponent(other.GetComponent<Collider2D>()!));

    /// <summary>What the break systems do when the body breaks: the player state becomes a broken one.</summary>
    public static void Break(this GameTestHost game)
    {
        game.Context.Entities.RemoveAll(e => e.GetComponent<PlayerStateComponent>() is not null);
        game.Context.CreateEntity(new PlayerBrokenStateComponent(game.Body()));
    }

    public static void ReachLevelEnd(this GameTestHost game, Collider2D collider) =>
        game.Context.CreateEventEntity(new OnLevelEndReachEventComponent(), new OnLevelEndColliderComponent(collider));

    public static int Score(this GameTestHost game) => game.Context.FindComponent<ScoreContainerComponent>()!.Scores;

    public static int Best(this GameTestHost game) => game.Context.FindComponent<ScoreMaxContainerComponent>()!.maxScores;

    public static int Lives(this GameTestHost game) => game.Context.FindComponent<LivesContainerComponent>()!.Lives;

    /// <summary>Starts play with the body out of the physics (its object hidden), so that only the test's own contacts count.</summary>
    public static void Play(this GameTestHost game)
    {
        game.Context.CreateEventEntity(new StartGameButtonClickComponent());
        game.Body().SceneObject.SetActive(false);
        game.RunFrames(1);
    }
}
