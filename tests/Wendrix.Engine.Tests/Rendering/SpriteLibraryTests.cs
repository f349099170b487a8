/*
 * Checks a library that makes sprites from registered generators, either ahead of time in the
 * background or when asked for.
 */
using Wendrix.Engine.Maths;
using Wendrix.Engine.Rendering;

namespace Wendrix.Engine.Tests;

public sealed class SpriteLibraryTests
{
    [Fact]
    public void Sprites_made_in_the_background_are_made_once_and_a_generator_registered_again_wins()
    {
        var library = new SpriteLibrary();
        var made = 0;
        library.Register("Dot", () =>
        {
            // The generator may run on another thread, so the count is raised atomically.
            Interlocked.Increment(ref made);
            return Sprite.Generate("Dot", 2, 2, (_, _) => new Color(1f, 0f, 0f, 1f));
        });
        library.Register("Square", () => Sprite.Generate("Square", 2, 2, (_, _) => new Color(0f, 1f, 0f, 1f)));

        library.MakeAllInBackground();
        // Registered while the 2 by 2 version may still be in the making; the 4 by 4 one must win
        // however that ends.
        library.Register("Square", () => Sprite.Generate("Square", 4, 4, (_, _) => new Color(0f, 0f, 1f, 1f)));

        Assert.Same(library.Get("Dot"), library.Get("Dot"));
        Assert.Equal([255, 0, 0, 255], library.Get("Dot").Pixels[..4]);
        Assert.Equal(1, made);
        Assert.Equal((4, 4), (library.Get("Square").Width, library.Get("Square").Height));
    }
}
