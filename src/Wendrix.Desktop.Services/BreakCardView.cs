using System.Globalization;
using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;
using Wendrix.Services;

namespace Wendrix.Desktop.Services;

/// <summary>
/// The rewarded break: a full-screen card with a countdown ring, a tip and a Skip button. It counts real time, so
/// it runs on while the game is paused; watched to the end it reports finished, skipped it reports skipped.
/// </summary>
public sealed class BreakCardView : Behaviour
{
    public float duration = 5f;
    public ProgressRing? ring;
    public Text? seconds;
    public Text? tip;
    public Button? skipButton;
    public List<string> tips = [];

    private readonly string[] _secondTexts = Enumerable.Range(0, 61).Select(s => s.ToString(CultureInfo.InvariantCulture)).ToArray();
    private Action<ShowResult>? _done;
    private float _remaining;
    private int _shown;

    public bool IsShowing => _done is not null;

    public void Play(Action<ShowResult> done)
    {
        _done = done;
        _remaining = duration;
        if (tip is not null && tips.Count > 0)
        {
            tip.text = tips[_shown++ % tips.Count];
        }

        if (skipButton is not null)
        {
            skipButton.onClick.RemoveListener(Skip);
            skipButton.onClick.AddListener(Skip);
        }

        ShowTime();
        SceneObject.SetActive(true);
    }

    public void Skip() => End(ShowResult.Skipped);

    protected override void OnUpdate()
    {
        if (_done is null)
        {
            return;
        }

        _remaining -= Host!.Time.UnscaledDeltaTime;
        ShowTime();
        if (_remaining <= 0f)
        {
            End(ShowResult.Finished);
        }
    }

    private void ShowTime()
    {
        if (ring is not null)
        {
            ring.fillAmount = duration > 0f ? Math.Clamp(_remaining / duration, 0f, 1f) : 0f;
        }

        if (seconds is not null)
        {
            seconds.text = _secondTexts[Math.Clamp((int)MathF.Ceiling(_remaining), 0, _secondTexts.Length - 1)];
        }
    }

    private void End(ShowResult result)
    {
        if (_done is not { } done)
        {
            return;
        }

        _done = null;
        SceneObject.SetActive(false);
        done(result);
    }
}
