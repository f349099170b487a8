/*
 * Checks that registered sprites are nearly transparent along their border, so that no square edge
 * shows when they are drawn, and that they still have a solid part.
 */
namespace Wendrix.Tests.Effects;

public class GameSpritesTests
{
    [Theory]
    [InlineData("Gem")]
    [InlineData("Spike")]
    [InlineData("Saw")]
    [InlineData("Orb")]
    [InlineData("Crystal")]
    [InlineData("Shard")]
    [InlineData("Node")]
    [InlineData("Sparkle")]
    [InlineData("PlayerBody")]
    [InlineData("PlayerShard0")]
    [InlineData("PlayerShard4")]
    public void A_shape_and_its_halo_fade_out_before_the_edge_of_the_picture(string name)
    {
        var sprites = new SpriteLibrary();
        GameSprites.RegisterAll(sprites);
        var sprite = sprites.Get(name);

        // Columns are walked with the width as their length, which suits square pictures; corners
        // come up twice, which Max ignores.
        var border = Enumerable.Range(0, sprite.Width).SelectMany(i => new[] { (i, 0), (i, sprite.Height - 1), (0, i), (sprite.Width - 1, i) });
        var strongest = border.Max(p => sprite.Pixels[(p.Item2 * sprite.Width + p.Item1) * 4 + 3]);
        // Without this count a blank sprite would pass the border check.
        var coverage = Enumerable.Range(0, sprite.Width * sprite.Height).Count(i => sprite.Pixels[i * 4 + 3] > 128);

        Assert.True(strongest <= 12, $"{name}: alpha {strongest} at its border would show a hard square edge");
        Assert.True(coverage > sprite.Width * sprite.Height / 20, $"{name}: hardly anything is drawn");
    }
}
