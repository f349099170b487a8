/*
 * Shows the review card and reports one answer for each showing. Show stores the callback and
 * wires the buttons; each press ends in End, which hides the card and passes on the answer. The
 * stored callback is also the "showing" state, so a press without one does nothing.
 */
using Wendrix.Engine.Scene;
using Wendrix.Engine.UI;

namespace Wendrix.Desktop.Services;

/// <summary>What the player did with the review card.</summary>
public enum ReviewAnswer
{
    NotNow,
    Rated,
    NeverAsk,
}

/// <summary>The review card: "Enjoying Wendrix?", five stars, "Not now" and "Don't ask". It answers with what was pressed and the stars given.</summary>
public sealed class ReviewCardView : Behaviour
{
    public List<Button> stars = [];
    public Button? notNowButton;
    public Button? neverButton;

    private readonly List<Action> _starClicks = [];
    private Action<ReviewAnswer, int>? _answered;

    public bool IsShowing => _answered is not null;

    public void Show(Action<ReviewAnswer, int> answered)
    {
        _answered = answered;
        for (var i = 0; i < stars.Count; i++)
        {
            if (_starClicks.Count <= i)
            {
                // Copied per pass, because the lambda would otherwise share i and see its final
                // value.
                var given = i + 1;
                _starClicks.Add(() => Answer(given));
            }

            // Removing the same cached delegate first keeps repeated showings from stacking
            // listeners.
            stars[i].onClick.RemoveListener(_starClicks[i]);
            stars[i].onClick.AddListener(_starClicks[i]);
        }

        if (notNowButton is not null)
        {
            notNowButton.onClick.RemoveListener(NotNow);
            notNowButton.onClick.AddListener(NotNow);
        }

        if (neverButton is not null)
        {
            neverButton.onClick.RemoveListener(NeverAsk);
            neverButton.onClick.AddListener(NeverAsk);
        }

        SceneObject.SetActive(true);
    }

    /// <summary>
    /// With five stars, 0 becomes 1 and 7 becomes 5; an empty list also allows up to 5.
    /// </summary>
    public void Answer(int stars) => End(ReviewAnswer.Rated, Math.Clamp(stars, 1, this.stars.Count == 0 ? 5 : this.stars.Count));

    public void NotNow() => End(ReviewAnswer.NotNow, 0);

    public void NeverAsk() => End(ReviewAnswer.NeverAsk, 0);

    private void End(ReviewAnswer answer, int stars)
    {
        if (_answered is not { } answered)
        {
            return;
        }

        // Cleared before the callback runs, so a Show called from inside it keeps its new
        // callback.
        _answered = null;
        SceneObject.SetActive(false);
        answered(answer, stars);
    }
}
