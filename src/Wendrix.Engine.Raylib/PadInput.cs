/*
 * Turns raylib's polled gamepad state into one PadButtons set per call: Report picks a pad, starts
 * from what the left stick gives, adds the mapped buttons held down and hands the union to
 * InputState.
 */
using Raylib_cs;
using Wendrix.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>The first connected gamepad, looked for every frame so pads may come and go, reported to the host's input.</summary>
internal sealed class PadInput
{
    private const int PadsLookedAt = 4;

    private static readonly (GamepadButton Device, PadButtons Button)[] ButtonMap =
    [
        (GamepadButton.RightFaceDown, PadButtons.A),
        (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftFaceUp, PadButtons.Up),
        (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left),
        (GamepadButton.LeftFaceRight, PadButtons.Right),
    ];

    private readonly StickFlick _stick = new();

    public void Report(InputState input)
    {
        var pad = FirstConnected();
        if (pad < 0)
        {
            // The result is dropped: the call feeds the stick reader a centred stick, so the last
            // position it saw is not that of a pad now gone.
            _stick.Read(0f, 0f);
            input.ReportPad(false, PadButtons.None);
            return;
        }

        var held = _stick.Read(Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Rl.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        foreach (var (device, button) in ButtonMap)
        {
            if (Rl.IsGamepadButtonDown(pad, device))
            {
                // Or-ing keeps what the stick gave, and a button set by both counts once.
                held |= button;
            }
        }

        input.ReportPad(true, held);
    }

    /// <summary>
    /// The lowest index wins: with pads at 1 and 3 it returns 1; −1 means none at 0 to 3.
    /// </summary>
    private static int FirstConnected()
    {
        for (var pad = 0; pad < PadsLookedAt; pad++)
        {
            if (Rl.IsGamepadAvailable(pad))
            {
                return pad;
            }
        }

        return -1;
    }
}
