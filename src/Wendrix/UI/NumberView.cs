using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>One cell of a drawn number: a digit image and its glow under <see cref="numberRootTransform"/>.</summary>
public sealed class NumberView : View
{
    public Transform? numberRootTransform;
    public Image? numberImage;
    public Image? numberGlow;
}
