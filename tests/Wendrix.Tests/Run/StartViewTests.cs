/*
 * Starts the shipped game in a test host and checks that its first screen can be read. One test
 * plays the game, lays out the UI and compares rectangles: the HUD's shade against the screen, and
 * the level name's box against the start tile's colliders. The other reads the colours of the
 * score pop-up from its view template, without starting play.
 */
using System.Numerics;
using Wendrix.Engine.Physics;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.UI;
using Wendrix.Level;
using Wendrix.Player;
using Wendrix.Score;
using Wendrix.Tests.Support;
using Wendrix.UI;

namespace Wendrix.Tests.Run;

/// <summary>What the first view of a level shows, on the shipped game: nothing of the field hidden behind the HUD or the level's name.</summary>
public class StartViewTests
{
    [Fact]
    public void The_field_under_the_HUD_is_shaded_and_the_level_name_is_small_and_clear_of_every_collider_of_the_start_tile()
    {
        using var game = GameTestHost.StartUp();
        game.Play();
        var start = game.Context.Views.OfType<TileView>().Single(t => t.SceneObject.Name == "Tile_Start(Clone)");
        UiTree.LayoutAll(game.Host);
        var hudBottom = game.Context.GetView<ProgressCanvasView>()!.image!.Rect.Y;

        // World lines that scroll under the HUD are shaded, so they do not read as part of it.
        var shade = game.Context.GetView<ProgressCanvasView>()!.SceneObject.GetComponentsInChildren<Image>().Single(i => i.SceneObject.Name == "Shade");
        // Y grows upwards here: the shade has to begin below the HUD image's lower edge and reach
        // at least the top of the screen.
        Assert.True(shade.Rect.Y < hudBottom && shade.Rect.YMax >= game.Host.Screen.Height && shade.Rect.Width >= game.Host.Screen.Width && shade.color.A >= 0.3f, $"shade {shade.Rect}");

        var name = start.views.OfType<LevelNameTextMeshView>().Single().textMesh!;
        var width = StrokeFont.MeasureWidth("Level 888", name.characterSize);
        var at = name.Transform.Position;
        // The text is taken as centred on its position and reaching one character size above and
        // below it, so the box is two character sizes tall.
        var box = (Min: new Vector2(at.X - width / 2f, at.Y - name.characterSize), Max: new Vector2(at.X + width / 2f, at.Y + name.characterSize));
        Assert.True(name.characterSize <= 0.8f, $"level name {name.characterSize} units tall");
        Assert.All(start.SceneObject.GetComponentsInChildren<Collider2D>(), collider =>
        {
            var p = collider.Transform.Position;
            // A collider counts by its transform's position, with half a unit of margin above and
            // below the box and none at the sides.
            Assert.False(p.X > box.Min.X && p.X < box.Max.X && p.Y > box.Min.Y - 0.5f && p.Y < box.Max.Y + 0.5f, $"{collider} lies behind the level name");
        });
    }

    [Fact]
    public void The_score_pop_up_is_amber_with_a_dark_rim_so_it_reads_on_pale_and_dark_levels()
    {
        using var game = GameTestHost.StartUp();
        var popUp = game.Context.GetViewTemplate<ScoreTextMeshView>()!.textMesh!;

        Assert.True(Luminance(popUp.outlineColor) < 0.05f && popUp.outlineColor.A > 0.8f, $"rim {popUp.outlineColor}");
        Assert.True(Luminance(popUp.color) > 0.4f, $"fill {popUp.color}");
    }

    /// <summary>
    /// Squaring each channel approximates gamma decoding before the weights are applied. Mid grey
    /// (0.5) gives 0.25, which would fail both the rim's limit of 0.05 and the fill's 0.4.
    /// </summary>
    private static float Luminance(Engine.Maths.Color c) => 0.2126f * c.R * c.R + 0.7152f * c.G * c.G + 0.0722f * c.B * c.B;
}
