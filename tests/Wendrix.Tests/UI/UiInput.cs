using Wendrix.Engine.Hosting;
using Wendrix.Engine.Input;
using Wendrix.Engine.UI;

namespace Wendrix.Tests.UI;

/// <summary>Scripted pointer input through the host's event system, one frame per step; points in UI pixels (origin bottom-left).</summary>
public static class UiInput
{
    /// <summary>A press and release at the centre of the shown button whose object is called <paramref name="name"/>.</summary>
    public static void Click(EngineHost host, string name)
    {
        var button = host.Scene.FindAll<Button>().SingleOrDefault(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"No shown button called '{name}'.");
        UiTree.LayoutAll(host);
        Tap(host, button.GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    public static void Tap(EngineHost host, Vector2 at)
    {
        Pointer(host, at, true);
        Pointer(host, at, false);
    }

    /// <summary>Down at <paramref name="from"/>, a few frames of movement, up at <paramref name="to"/>.</summary>
    public static void Swipe(EngineHost host, Vector2 from, Vector2 to)
    {
        Pointer(host, from, true);
        for (var step = 1; step <= 4; step++)
        {
            Pointer(host, Vector2.Lerp(from, to, step / 4f), true);
        }

        Pointer(host, to, false);
    }

    /// <summary>A key held for one frame, then released for one.</summary>
    public static void Key(EngineHost host, Key key)
    {
        host.Input.InjectKey(key, true);
        host.RunFrame(1f / 60f);
        host.Input.InjectKey(key, false);
        host.RunFrame(1f / 60f);
    }

    public static void Pointer(EngineHost host, Vector2 at, bool held)
    {
        host.Input.InjectPointer(new Vector2(at.X, host.Screen.Height - at.Y), held);
        host.RunFrame(1f / 60f);
    }
}
