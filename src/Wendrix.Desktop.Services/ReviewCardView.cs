using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;

namespace Wendrix.Desktop.Services;

/// <summary>The review card: "Enjoying Wendrix?", five stars and "Not now". It answers with the stars given, or none.</summary>
public sealed class ReviewCardView : Behaviour
{
    public List<Button> stars = [];
    public Button? notNowButton;

    private readonly List<Action> _starClicks = [];
    private Action<int?>? _answered;

    public bool IsShowing => _answered is not null;

    public void Show(Action<int?> answered)
    {
        _answered = answered;
        for (var i = 0; i < stars.Count; i++)
        {
            if (_starClicks.Count <= i)
            {
                var given = i + 1;
                _starClicks.Add(() => Answer(given));
            }

            stars[i].onClick.RemoveListener(_starClicks[i]);
            stars[i].onClick.AddListener(_starClicks[i]);
        }

        if (notNowButton is not null)
        {
            notNowButton.onClick.RemoveListener(NotNow);
            notNowButton.onClick.AddListener(NotNow);
        }

        SceneObject.SetActive(true);
    }

    public void Answer(int stars) => End(Math.Clamp(stars, 1, this.stars.Count == 0 ? 5 : this.stars.Count));

    public void NotNow() => End(null);

    private void End(int? answer)
    {
        if (_answered is not { } answered)
        {
            return;
        }

        _answered = null;
        SceneObject.SetActive(false);
        answered(answer);
    }
}
