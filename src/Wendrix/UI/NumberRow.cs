using Wendrix.Engine.Hosting;
using Wendrix.Engine.Rendering;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>
/// Fills a menu row with sprite digits: one cell per character, taken from the pool and returned to it when the row
/// is filled again. A blank's cell stays inactive, so it takes no room and the row centres the digits alone.
/// </summary>
public sealed class NumberRow(EngineHost host, NumberSpritesLibrary? numbers, NumberView? cellTemplate)
{
    public const string NumberSpritesPath = "UI/NumberSprites";

    public bool IsComplete => numbers is not null && cellTemplate is not null;

    public static NumberRow Load(EngineHost host, Context context) =>
        new(host, host.Resources.Load<NumberSpritesLibrary>(NumberSpritesPath), context.GetViewTemplate<NumberView>());

    /// <summary>Replaces the row's cells with one per character of <paramref name="numberString"/>.</summary>
    public void Fill(View? layoutView, string numberString)
    {
        if (layoutView is null || cellTemplate is null)
        {
            return;
        }

        var row = layoutView.Transform;
        for (var i = row.ChildCount - 1; i >= 0; i--)
        {
            var child = row.Children[i].SceneObject;
            // Hidden at once, so the row lays out without it before the end of the frame removes it.
            child.SetActive(false);
            host.Destroy(child);
        }

        foreach (var character in numberString)
        {
            var cell = host.Pool.Take(cellTemplate);
            cell.Transform.SetParent(row, worldPositionStays: false);
            if (character == ' ')
            {
                cell.SceneObject.SetActive(false);
                continue;
            }

            if (numbers?.Find(character) is not { } number)
            {
                host.Log.Error($"NumbersSystem: '{NumberSpritesPath}' has no digit '{character}'; its cell stays empty.");
                continue;
            }

            SetSprite(cell.numberGlow, number.numberGlow);
            SetSprite(cell.numberImage, number.numberImage);
        }
    }

    private static void SetSprite(Engine.UI.Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.sprite = sprite;
        }
    }
}
