/*
 * Builds a DeviceInput from a table of game key names and device key names, then checks which
 * device keys each game key reads and which names are reported as problems.
 */
using Raylib_cs;
using Wendrix.Engine.Input;
using Wendrix.Engine.Raylib;

namespace Wendrix.Tests.Desktop;

public class KeyBindingTests
{
    [Fact]
    public void A_bound_game_key_is_pressed_by_exactly_its_keys_the_others_by_their_namesakes_and_bad_names_are_reported()
    {
        var input = new DeviceInput(new Dictionary<string, string[]>
        {
            ["space"] = ["J", "kpenter", "Nope", "7"],
            ["Jump"] = ["K"],
            ["P"] = [],
        });

        // Names match whatever their case, and the bad "Nope" and "7" are dropped without losing
        // the good names beside them.
        Assert.Equal([KeyboardKey.J, KeyboardKey.KpEnter], input.KeysFor(Key.Space));
        // An empty list unbinds P, so it does not fall back to its namesake.
        Assert.Empty(input.KeysFor(Key.P));
        // Enter is absent from the table and keeps its default, which takes in the keypad's Enter
        // too.
        Assert.Equal([KeyboardKey.Enter, KeyboardKey.KpEnter], input.KeysFor(Key.Enter));
        Assert.Equal(3, input.BindingProblems.Count);
        Assert.Contains(input.BindingProblems, line => line.Contains("'Nope'", StringComparison.Ordinal));
        Assert.Contains(input.BindingProblems, line => line.Contains("'7'", StringComparison.Ordinal));
        Assert.Contains(input.BindingProblems, line => line.Contains("'Jump' is not a game key", StringComparison.Ordinal));
    }
}
