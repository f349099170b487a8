using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;

namespace Wendrix.Desktop.Services;

/// <summary>A short note at the top of the screen, clear of the menu's buttons, that fades in, stays a while and fades out; it takes no touches.</summary>
public sealed class ToastView : Behaviour
{
    public float seconds = 3.5f;
    public float fade = 0.25f;
    public Text? label;
    public CanvasGroup? group;

    private float _age = float.PositiveInfinity;

    public string Text => label?.text ?? string.Empty;

    public void Show(string text)
    {
        if (label is not null)
        {
            label.text = text;
        }

        _age = 0f;
        SetAlpha(0f);
        SceneObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        _age += Host!.Time.UnscaledDeltaTime;
        if (_age >= seconds)
        {
            SceneObject.SetActive(false);
            return;
        }

        SetAlpha(Math.Clamp(MathF.Min(_age, seconds - _age) / fade, 0f, 1f));
    }

    private void SetAlpha(float alpha)
    {
        if (group is not null)
        {
            group.alpha = alpha;
        }
    }
}
