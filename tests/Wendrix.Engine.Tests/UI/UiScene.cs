using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Engine.UI;

namespace Wendrix.Engine.Tests.UI;

/// <summary>A headless host with the UI installed, helpers to build canvases in code, and a scripted pointer in UI pixels (origin bottom-left).</summary>
internal sealed class UiScene
{
    public UiScene(int width = 540, int height = 960)
    {
        Host = TestHost.Create();
        Host.RethrowCallbackExceptions = true;
        ((HeadlessPlatform)Host.Platform).SetResolution(width, height, false);
        UiSystem.Install(Host);
    }

    public EngineHost Host { get; }

    public SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        root.AddComponent<RectTransform>();
        Host.Scene.Add(root);
        return root;
    }

    /// <summary>A child pinned by its centre to the parent's centre unless anchors say otherwise.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 size, Vector2 position = default, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var element = new SceneObject(name);
        element.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = element.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        rect.anchorMin = anchorMin ?? new Vector2(0.5f);
        rect.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rect.pivot = pivot ?? new Vector2(0.5f);
        return element;
    }

    /// <summary>A button with a raycast-target image filling it.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var element = Element(parent, name, size, position);
        element.AddComponent<Image>();
        return element.AddComponent<Button>();
    }

    public void Layout() => UiTree.LayoutAll(Host);

    public void Down(Vector2 at) => Pointer(at, true);

    public void Move(Vector2 to) => Pointer(to, true);

    public void Up(Vector2 at) => Pointer(at, false);

    public void Tap(Vector2 at)
    {
        Down(at);
        Up(at);
    }

    private void Pointer(Vector2 at, bool held)
    {
        Host.Input.InjectPointer(new Vector2(at.X, Host.Screen.Height - at.Y), held);
        Host.RunFrames(1);
    }
}

/// <summary>Writes every pointer notification it gets to a journal, with the position in whole pixels.</summary>
internal sealed class PointerSpy : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    [RuntimeOnly]
    public List<string> journal = [];

    public void OnPointerDown(PointerEventData eventData) => Note("down", eventData);

    public void OnDrag(PointerEventData eventData) => Note("drag", eventData);

    public void OnPointerUp(PointerEventData eventData) => Note("up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Note("click", eventData);

    private void Note(string what, PointerEventData data) => journal.Add($"{Name}:{what} {data.position.X:0},{data.position.Y:0}");
}
