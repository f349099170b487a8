/*
 * Loads each path known to the game's resources, with the desktop's cards registered first, and
 * expects the error list they share to stay empty.
 */
namespace Wendrix.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void Every_shipped_content_file_loads_without_a_mistake()
    {
        using var game = GameTestHost.Create();
        // The desktop's service cards are shipped content too.
        Wendrix.Desktop.Services.DesktopServices.RegisterContent(game.Host);
        var paths = game.Host.Resources.Paths().ToList();

        foreach (var path in paths)
        {
            game.Host.Resources.Load(path);
        }

        // Without a known path here, an empty list would pass the loop unnoticed.
        Assert.Contains("ViewsLibrary", paths);
        Assert.True(game.Host.Resources.Errors.Count == 0, string.Join("\n", game.Host.Resources.Errors));
    }
}
