using Wendrix.Engine.Content;
using Wendrix.Engine.Rendering;

namespace Wendrix.UI;

/// <summary>The picture of one character and the glow drawn with it.</summary>
public sealed class Number
{
    public string numberString = string.Empty;
    public Sprite? numberImage;
    public Sprite? numberGlow;
}

/// <summary>The digits the menu draws numbers with; a lookup takes the first entry for the character.</summary>
public sealed class NumberSpritesLibrary : Asset
{
    public List<Number> numbers = [];

    public Number? Find(char character)
    {
        foreach (var number in numbers)
        {
            if (number.numberString.Length == 1 && number.numberString[0] == character)
            {
                return number;
            }
        }

        return null;
    }
}
