using Newtonsoft.Json.Linq;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Rendering;
using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;
using Wendrix.UI;

namespace Wendrix.Desktop.State;

/// <summary>
/// What the canvases show at this moment, read the way they are drawn: every text and every row of drawn digits
/// that an active object carries at a visible alpha, in drawing order, each with the centre of its rectangle (for a
/// row, of its drawn digits) in window pixels (origin top-left, as scripts give them).
/// </summary>
internal static class ScreenContents
{
    public static JArray Build(EngineHost host)
    {
        var shown = new JArray();
        var canvases = UiTree.CanvasesInDrawOrder(host);
        UiTree.LayoutAll(host);
        var digits = host.Resources.Load<NumberSpritesLibrary>(Wendrix.UI.NumberRow.NumberSpritesPath);
        foreach (var canvas in canvases)
        {
            Visit(canvas.SceneObject, 1f, host.Screen.Height, digits, shown);
        }

        return shown;
    }

    private static void Visit(SceneObject sceneObject, float alpha, int screenHeight, NumberSpritesLibrary? digits, JArray shown)
    {
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        if (sceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
        }

        if (alpha <= 0f)
        {
            return;
        }

        if (sceneObject.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.text.Length > 0 && text.color.A * alpha > 0f)
        {
            shown.Add(Entry("text", text.text, sceneObject, text.Rect, screenHeight));
        }

        if (RowNumber(sceneObject, digits, out var drawn) is { } number)
        {
            shown.Add(Entry("number", number, sceneObject, drawn ?? sceneObject.GetComponent<RectTransform>()?.ScreenRect ?? default, screenHeight));
            return;
        }

        foreach (var child in sceneObject.Transform.Children)
        {
            Visit(child.SceneObject, alpha, screenHeight, digits, shown);
        }
    }

    /// <summary>The digits an object's cells show, blanks left out, and the rectangle they cover; none when it holds no cells.</summary>
    private static string? RowNumber(SceneObject row, NumberSpritesLibrary? digits, out RectF? drawn)
    {
        string? number = null;
        drawn = null;
        foreach (var child in row.Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<NumberView>() is not { } cell)
            {
                continue;
            }

            number ??= string.Empty;
            if (cell.numberRootTransform is { SceneObject.ActiveSelf: false } || cell.numberImage?.sprite is not { } sprite)
            {
                continue;
            }

            number += Character(sprite, digits);
            if (child.SceneObject.GetComponent<RectTransform>() is { } cellRect)
            {
                drawn = drawn is { } sofar ? Union(sofar, cellRect.ScreenRect) : cellRect.ScreenRect;
            }
        }

        return number;
    }

    private static string Character(Sprite sprite, NumberSpritesLibrary? digits)
    {
        foreach (var entry in digits?.numbers ?? [])
        {
            if (entry.numberImage == sprite)
            {
                return entry.numberString;
            }
        }

        return "?";
    }

    private static RectF Union(RectF a, RectF b)
    {
        var left = Math.Min(a.X, b.X);
        var top = Math.Min(a.Y, b.Y);
        return new RectF(left, top, Math.Max(a.XMax, b.XMax) - left, Math.Max(a.YMax, b.YMax) - top);
    }

    private static JObject Entry(string kind, string value, SceneObject sceneObject, RectF rect, int screenHeight) => new()
    {
        ["kind"] = kind,
        [kind] = value,
        ["object"] = sceneObject.Name,
        ["position"] = new JArray(rect.Center.X, screenHeight - rect.Center.Y),
    };
}
