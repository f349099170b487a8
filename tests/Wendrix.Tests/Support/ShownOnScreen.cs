using Newtonsoft.Json.Linq;
using Wendrix.Desktop.State;

namespace Wendrix.Tests.Support;

/// <summary>What the game's screen shows, as the state dump lists it: texts and drawn numbers with their window positions.</summary>
public static class ShownOnScreen
{
    public sealed record Item(string Kind, string Value, string Object, float X, float Y);

    public static List<Item> Shown(this GameTestHost game) =>
        ScreenContents.Build(game.Host).Select(token => new Item(
            (string)token["kind"]!,
            (string)token[(string)token["kind"]!]!,
            (string)token["object"]!,
            (float)token["position"]![0]!,
            (float)token["position"]![1]!)).ToList();

    public static List<string> ShownTexts(this GameTestHost game) => game.Shown().Where(i => i.Kind == "text").Select(i => i.Value).ToList();

    public static List<string> ShownNumbers(this GameTestHost game) => game.Shown().Where(i => i.Kind == "number").Select(i => i.Value).ToList();
}
