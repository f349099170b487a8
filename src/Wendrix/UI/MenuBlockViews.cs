using Wendrix.Engine.Scene;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>The menu's best-score block, shown only once a best score exists.</summary>
public sealed class ScoresMenuView : View
{
    public ScoresLayoutView? layout;
}

/// <summary>The menu's game-over line; it stands in for the tagline while the run is over.</summary>
public sealed class RunOverView : View
{
    public SceneObject? tagline;

    public void Show(bool runOver)
    {
        SceneObject.SetActive(runOver);
        tagline?.SetActive(!runOver);
    }
}

/// <summary>The menu's level block, shown from level 2 on.</summary>
public sealed class LevelMenuView : View;

/// <summary>The row that receives the best score's digits.</summary>
public sealed class ScoresLayoutView : View;

/// <summary>The row that receives the level number's digits.</summary>
public sealed class LevelLayoutView : View;

/// <summary>The game-over screen's block with the run's score in large digits and a line for a new best.</summary>
public sealed class RunScoreMenuView : View
{
    public RunScoreLayoutView? layout;
    public SceneObject? newBest;
}

/// <summary>The row that receives the run score's digits.</summary>
public sealed class RunScoreLayoutView : View;
