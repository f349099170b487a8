namespace Wendrix.Player;

public enum SwipeDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

public static class SwipeDirectionNames
{
    private static readonly string[] Names = Enum.GetNames<SwipeDirection>();

    /// <summary>The direction's name as <see cref="Enum.ToString()"/> writes it, without boxing the value on every swipe.</summary>
    public static string Name(this SwipeDirection direction) => (uint)direction < Names.Length ? Names[(int)direction] : direction.ToString();
}
