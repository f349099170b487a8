using Wendrix.Framework;

namespace Wendrix.Components;

/// <summary>The number of the level to play.</summary>
public sealed class LevelSaveDataComponent : IPersistableComponent
{
    public int CurrentLevelIndex;
}

/// <summary>The background hue, 0 to 1.</summary>
public sealed class CurrentLevelColorComponent : IPersistableComponent
{
    public float colorH;

    public CurrentLevelColorComponent(float colorH) => this.colorH = colorH;

    private CurrentLevelColorComponent()
    {
    }
}

/// <summary>The best score.</summary>
public sealed class ScoreMaxContainerComponent : IPersistableComponent
{
    public int maxScores;
}

/// <summary>The score of the current run.</summary>
public sealed class ScoreContainerComponent : IComponent
{
    public int Scores { get; set; }
}

/// <summary>Lives left in the current run.</summary>
public sealed class LivesContainerComponent : IComponent
{
    /// <summary>The lives of a fresh run, of a restart, of a continue and of a refill at the level end.</summary>
    public const int FullLives = 3;

    public int Lives { get; set; } = FullLives;
}
