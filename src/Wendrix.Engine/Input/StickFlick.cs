namespace Wendrix.Engine.Input;

/// <summary>
/// Turns a stick into a direction the way a swipe reads: pushed past <see cref="Push"/> it holds the direction of its
/// larger axis until it comes back within <see cref="Rest"/>, so one flick is one press however long it is held or
/// however it wobbles on the way.
/// </summary>
public sealed class StickFlick
{
    public const float Push = 0.6f;
    public const float Rest = 0.3f;

    private PadButtons _held;

    /// <summary>The direction held after this reading; <paramref name="y"/> grows downwards, as pads report it.</summary>
    public PadButtons Read(float x, float y)
    {
        var reach = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (_held != PadButtons.None)
        {
            if (reach < Rest)
            {
                _held = PadButtons.None;
            }
        }
        else if (reach > Push)
        {
            _held = MathF.Abs(x) > MathF.Abs(y) ? (x > 0f ? PadButtons.Right : PadButtons.Left) : (y > 0f ? PadButtons.Down : PadButtons.Up);
        }

        return _held;
    }
}
