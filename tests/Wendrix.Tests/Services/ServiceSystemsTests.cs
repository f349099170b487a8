/*
 * Drives the ad, leaderboard, like and share systems one at a time against platform clients whose
 * answers are fixed in advance. A test passes its clients and system factories to the Fixture
 * helper, creates a request entity, and reads analytics names, log lines and the clients' own
 * counters. Ad, leaderboard and like outcomes are read straight after the entity is created, with
 * no frame run, so they rely on the systems reacting during creation. The review test instead
 * starts the whole game through GameTestHost and changes its state.
 */
using Wendrix.Services;

namespace Wendrix.Tests.Services;

/// <summary>The service systems on their own, against scripted clients.</summary>
public sealed class ServiceSystemsTests
{
    /// <summary>
    /// The last row keeps the result Finished although the ad is not ready: the single "Not ready"
    /// event and the absent follow-up show that the client was not asked to play.
    /// </summary>
    [Theory]
    [InlineData(true, ShowResult.Finished, true, new[] { "Start watch ad", "Finish watch ad" })]
    [InlineData(true, ShowResult.Skipped, false, new[] { "Start watch ad", "Skip watch ad" })]
    [InlineData(true, ShowResult.Failed, false, new[] { "Start watch ad", "Fail watch ad" })]
    [InlineData(false, ShowResult.Finished, false, new[] { "Not ready for watch ad" })]
    public void The_follow_up_of_a_video_runs_only_when_it_was_watched_to_the_end(bool ready, ShowResult result, bool followedUp, string[] events)
    {
        var ads = new ScriptedAds(ready, result);
        using var fixture = Fixture(new PlatformServices { Ads = ads }, c => new AdsSystem(c));
        var ran = false;

        // ScriptedAds calls back inside Show, so ran already has its final value when this call
        // returns.
        fixture.Context.CreateEventEntity(new ShowAdsEventComponent(), new CallbackComponent(() => ran = true));

        Assert.Equal(followedUp, ran);
        Assert.Equal(events, fixture.Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_video_request_without_a_follow_up_is_an_error_and_shows_nothing()
    {
        var ads = new ScriptedAds(true, ShowResult.Finished);
        using var fixture = Fixture(new PlatformServices { Ads = ads }, c => new AdsSystem(c));

        // The client is ready and would finish, so the missing CallbackComponent is the one thing
        // that can stop this request.
        fixture.Context.CreateEventEntity(new ShowAdsEventComponent());

        Assert.Equal(0, ads.Shown);
        Assert.Contains(AdsSystem.NoCallbackLine, fixture.Log.Errors);
    }

    /// <summary>
    /// The rows cover a player already signed in, one whose sign-in works, and one whose sign-in
    /// fails. Only the middle row expects a PostScoreEventComponent, because the best is reported
    /// after a fresh sign-in and not on a plain opening.
    /// </summary>
    [Theory]
    [InlineData("signed in", true, true, false, new[] { "Show leaderboard." })]
    [InlineData("signs in", false, true, true, new[] { "Auth for Show leaderboard.", "Auth sucess when Show leaderboard." })]
    [InlineData("fails to sign in", false, false, false, new[] { "Auth for Show leaderboard.", "Auth fail when Show leaderboard." })]
    public void The_leaderboard_signs_in_first_when_needed_and_reports_the_best_after_a_sign_in(
        string name, bool signedIn, bool signInSucceeds, bool reported, string[] events)
    {
        // The name only labels the row in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        var client = new ScriptedGameServices { IsSignedIn = signedIn, SignInSucceeds = signInSucceeds };
        var reports = new List<string>();
        // The spy stands in the same context as the system, so it notes a score request the system
        // raises without any score being sent.
        using var fixture = Fixture(new PlatformServices { GameServices = client }, c => new LeaderBoardSystem(c), c => new Spy<PostScoreEventComponent>(c, reports));

        fixture.Context.CreateEventEntity(new LeaderBoardClickEventComponent());

        Assert.Equal(events, fixture.Analytics.Events.Select(e => e.Name));
        Assert.Equal(reported ? 1 : 0, reports.Count);
        // The panel may open on either path, but must stay closed when the player is neither
        // signed in nor able to sign in.
        Assert.Equal(signedIn || signInSucceeds, client.ShowCalls > 0);
    }

    [Fact]
    public void A_client_that_throws_is_logged_and_counted_and_the_game_goes_on()
    {
        // IsSignedIn is set so that the click goes directly to ShowLeaderboard, the one method
        // here that throws.
        var client = new ScriptedGameServices { IsSignedIn = true, Throws = true };
        using var fixture = Fixture(new PlatformServices { GameServices = client }, c => new LeaderBoardSystem(c));

        fixture.Context.CreateEventEntity(new LeaderBoardClickEventComponent());

        Assert.Contains(LeaderBoardSystem.FailureLine("client broke"), fixture.Log.Errors);
        Assert.Contains("Show leaderboard exception.", fixture.Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void Each_like_click_opens_the_store_page()
    {
        using var fixture = Fixture(new PlatformServices(), c => new LikeSystem(c));

        fixture.Context.CreateEventEntity(new LikeButtonClickEventComponent());
        fixture.Context.CreateEventEntity(new LikeButtonClickEventComponent());

        var opened = ((Engine.Platform.HeadlessPlatform)fixture.Host.Platform).OpenedUrls;
        Assert.Equal(2, opened.Count);
        // Only the path is compared, so the package named in the query can change without breaking
        // this test.
        Assert.All(opened, url => Assert.Equal("/store/apps/details", url.AbsolutePath));
    }

    [Fact]
    public void One_share_at_a_time_and_regaining_focus_ends_a_pending_one()
    {
        var sheet = new CountingShareSheet();
        using var fixture = Fixture(new PlatformServices { ShareSheet = sheet }, c => new ShareSystem(c));
        // The cast holds because the fixture was given this system alone, which puts it at index
        // 0.
        var share = (ShareSystem)fixture.Context.Systems[0];

        fixture.Context.CreateEventEntity(new ShareScoreButtonClickComponent());
        // This second click falls while the first share is pending and is dropped, so the count
        // after the frame is 1 and not 2.
        fixture.Context.CreateEventEntity(new ShareScoreButtonClickComponent());
        fixture.RunFrames(1);
        Assert.Equal(1, sheet.Shares);

        fixture.Context.CreateEventEntity(new ShareScoreButtonClickComponent());
        // Ends the third click's share before any frame runs. Without it the fourth click would be
        // dropped like the second, and the total would be 2 instead of 3.
        share.OnFocus(true);
        fixture.Context.CreateEventEntity(new ShareScoreButtonClickComponent());
        fixture.RunFrames(1);

        Assert.Equal(3, sheet.Shares);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    public void The_menu_asks_for_a_review_once_per_run_and_only_above_level_one(int level, int requests)
    {
        var review = new CountingReviewClient();
        using var game = GameTestHost.StartUp(services: _ => new PlatformServices { Review = review });
        var context = game.Context;
        // Set after start-up but before the menu is entered again, so the entry below sees the
        // row's level: 1 must give no request, 3 exactly one.
        context.FindComponent<LevelSaveDataComponent>()!.CurrentLevelIndex = level;

        context.CurrentGameState = new PauseGameState();
        context.CurrentGameState = new InitialGameState(context.CurrentGameState);
        // 90 frames, which leaves room for a request that comes with a delay after the menu opens.
        game.RunSeconds(1.5f);

        Assert.Equal(requests, review.Requests);
    }

    /// <summary>
    /// Builds the context first and installs the services afterwards. The system factories have
    /// already run by then, so a system under test cannot take its client from Services in its
    /// constructor.
    /// </summary>
    private static ContextFixture Fixture(PlatformServices services, params Func<Context, Wendrix.Framework.System>[] systems)
    {
        var fixture = new ContextFixture(systems);
        fixture.Controller.Services = services;
        // ContextFixture switches rethrowing on; it is off here because a client that throws is
        // expected to end in the log and analytics.
        fixture.Host.RethrowCallbackExceptions = false;
        return fixture;
    }

    /// <summary>
    /// Adds the component's type name to the caller's list for each T that appears, so the list's
    /// length is the number of events raised.
    /// </summary>
    private sealed class Spy<T>(Context context, List<string> seen) : ReactiveSystem<T>(context) where T : class
    {
        protected override void OnComponentAdded(Entity entity, T component) => seen.Add(typeof(T).Name);
    }

    private sealed class ScriptedAds(bool ready, ShowResult result) : IRewardedAds
    {
        public int Shown { get; private set; }

        /// <summary>
        /// Ready only for the placement the system is meant to use; a request with another id would
        /// take the "Not ready" path even when ready is true.
        /// </summary>
        public bool IsReady(string placementId) => ready && placementId == AdsSystem.PlacementId;

        public void Show(string placementId, ShowOptions options)
        {
            Shown++;
            // Answers before Show returns, so no frame is needed between the request and its
            // result.
            options.resultCallback?.Invoke(result);
        }
    }

    private sealed class ScriptedGameServices : IGameServicesClient
    {
        public bool IsSignedIn { get; set; }

        public bool SignInSucceeds { get; init; }

        public bool Throws { get; init; }

        public int ShowCalls { get; private set; }

        public void Initialize(GameServicesConfiguration configuration)
        {
        }

        public void Activate()
        {
        }

        /// <summary>
        /// Unlike the overload below, this one answers without changing IsSignedIn.
        /// </summary>
        public void SignIn(Action<bool, string> callback) => callback(SignInSucceeds, SignInSucceeds ? string.Empty : "no");

        public void SignIn(Action<bool> callback)
        {
            // Changed before the callback runs, so code that checks IsSignedIn from inside the
            // callback sees the new state.
            IsSignedIn = SignInSucceeds;
            callback(SignInSucceeds);
        }

        public void ShowLeaderboard()
        {
            // Throws ahead of the count, so ShowCalls holds only the openings that went through.
            if (Throws)
            {
                throw new InvalidOperationException("client broke");
            }

            ShowCalls++;
        }

        /// <summary>
        /// Both overloads share one counter, so a test does not depend on which of them the system
        /// picks.
        /// </summary>
        public void ShowLeaderboard(string leaderboardId) => ShowLeaderboard();

        public void ReportScore(long score, string leaderboardId, Action<bool> callback) => callback(true);
    }

    private sealed class CountingShareSheet : IShareSheet
    {
        public int Shares { get; private set; }

        public void Share(ScreenCapture picture, string message) => Shares++;
    }

    private sealed class CountingReviewClient : IReviewClient
    {
        public int Requests { get; private set; }

        public ReviewRequestOperation RequestReviewFlow()
        {
            Requests++;
            var operation = new ReviewRequestOperation();
            // The operation is already complete, with an error, when the caller gets it. The
            // request is counted all the same, and the flow has no review to launch.
            operation.Complete(OfflineServices.ReviewUnavailable);
            return operation;
        }

        public ReviewOperation LaunchReviewFlow(ReviewInfo info) => new();
    }
}
