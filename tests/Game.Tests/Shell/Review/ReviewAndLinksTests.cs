/*
 * Checks the ways a player leaves the game to rate, follow or open a link. The prompt tests drive
 * a ReviewController whose launcher asks the review service for a flow and then shows a rating
 * dialog, which is operated here by clicking its buttons. The button tests read the addresses the
 * fake application was asked to open, and imitate leaving and returning with focus events. What
 * the player has done is kept in the world's store, so many checks read its keys.
 */
using brenvo.Review;
using Game.Tests.Shell.Advertising;
using Platform.Objects;
using Platform.Review;
using Platform.Services;
using Platform.UI;

namespace Game.Tests.Shell.Review;

/// <summary>The review prompt, the review launcher on the rating dialog, and the rate, follow and link buttons.</summary>
[Collection(AdsCollection.Name)]
public sealed class ReviewAndLinksTests : IDisposable
{
    private readonly ShellWorld _world = new();
    private readonly RatingDialogReviewService _reviews;

    public ReviewAndLinksTests()
    {
        // The launcher's review client and information are static. They are reset before the
        // service is installed and again on disposal, so no test works with those of another
        // world.
        GooglePlayReviewBehaviour.ResetShared();
        _reviews = new RatingDialogReviewService(_world.Runtime);
        _world.Runtime.SetService<IReviewService>(_reviews);
    }

    public void Dispose() => GooglePlayReviewBehaviour.ResetShared();

    /// <summary>
    /// Starts a controller with its view and both launchers wired up in the author callback, then
    /// runs a frame so that it is ready for use.
    /// </summary>
    private ReviewController Prompt()
    {
        SceneObject? view = null;
        var controller = _world.Start<ReviewController>(author: c =>
        {
            view = c.SceneObject.Scene.CreateObject("Prompt");
            // Starts hidden, so a visible prompt in a test can only be the result of Show.
            view.SetActive(false);
            c.ViewObject = view;
            c.AndroidReview = c.SceneObject.AddComponent<GooglePlayReviewBehaviour>();
            c.IosReview = c.SceneObject.AddComponent<AppStoreReviewBehaviour>();
        });
        _world.Frame();
        return controller;
    }

    /// <summary>
    /// Returns whether the button took the click. The two frames let its consequences happen before
    /// the caller looks.
    /// </summary>
    private bool Click(string name)
    {
        var clicked = _world.Runtime.EventSystem().Click(name);
        _world.Frames(2);
        return clicked;
    }

    [Fact]
    public void The_prompt_shows_until_the_player_rates_or_declines_for_good_and_hiding_alone_keeps_it_eligible()
    {
        var prompt = Prompt();
        var view = prompt.ViewObject!;
        prompt.Show();
        Assert.True(view.ActiveSelf);
        // Hide records no decision, so the next Show works again.
        prompt.Hide();
        prompt.Show();
        Assert.True(view.ActiveSelf);

        prompt.Never();
        Assert.False(view.ActiveSelf);
        Assert.Equal(1, _world.Store.GetInt("rate_never", 0));
        prompt.Show();
        Assert.False(view.ActiveSelf);

        // Undoes the refusal, so that the last check rests on the "rated" key alone.
        _world.Store.SetInt("rate_never", 0);
        prompt.Launch();
        // Launching does not hide the prompt, but it never comes back.
        Assert.Equal(1, _world.Store.GetInt("rated", 0));
        // The view is still open after the launch. It has to be hidden first, or the refused Show
        // could not be told from one that worked.
        prompt.Hide();
        prompt.Show();
        Assert.False(view.ActiveSelf);
    }

    [Fact]
    public void A_launch_asks_for_a_review_flow_and_shows_the_rating_dialog_whose_stars_are_kept()
    {
        var prompt = Prompt();
        prompt.Launch();
        // The flow is requested first and the dialog launched from its answer, so the result is
        // looked at only after some frames.
        _world.Frames(2);
        Assert.Equal(1, _reviews.DialogsShown);
        Assert.NotNull(GooglePlayReviewBehaviour.PlayReviewInfo);
        // Send waits for a star.
        Click(RatingDialogReviewService.SendButtonName);
        // Sending without a star stores nothing and leaves the dialog open, as the star click that
        // follows shows.
        Assert.False(_world.Store.HasKey(RatingDialogReviewService.StarsKey));
        Assert.True(Click(RatingDialogReviewService.StarButtonName(4)));
        Assert.True(Click(RatingDialogReviewService.SendButtonName));

        Assert.Equal(4, _world.Store.GetInt(RatingDialogReviewService.StarsKey, 0));
        Assert.Null(_world.Runtime.EventSystem().FindElement(RatingDialogReviewService.DialogName));
        // The information served one launch; a second launch starts with a fresh request.
        Assert.Null(GooglePlayReviewBehaviour.PlayReviewInfo);
        prompt.Launch();
        _world.Frames(2);
        // One request per launch: the information from the first is not reused.
        Assert.Equal(2, _reviews.RequestsMade);
        Assert.True(Click(RatingDialogReviewService.CancelButtonName));
        Assert.Equal(2, _reviews.DialogsShown);
        // Cancelling closes the second dialog and leaves the earlier four stars as they were.
        Assert.Equal(4, _world.Store.GetInt(RatingDialogReviewService.StarsKey, 0));
    }

    [Fact]
    public void A_failed_request_shows_nothing_yet_counts_as_rated()
    {
        var prompt = Prompt();
        // Only the next request fails, and it ends the launch before any dialog.
        _reviews.FailNextRequest(ReviewErrorCode.ErrorRequestingFlow);
        prompt.Launch();
        _world.Frames(3);
        Assert.Equal(1, _reviews.RequestsMade);
        Assert.Equal(0, _reviews.DialogsShown);
        // The launch itself marks the player as having rated, whatever the review service answers.
        Assert.True(prompt.IsRated);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_of_the_application_and_the_link_button_its_address()
    {
        // Set before Open, because the store address is built from this identifier.
        _world.Application.Identifier = "com.example.game";
        var rate = _world.Start<RateButton>();
        rate.Open();
        var link = _world.Start<WWWButton>("links", w =>
        {
            UIFactory.CreateCanvas(w.SceneObject.Scene, "Canvas");
            w.SetURL("https://www.brenvo.example/");
        });
        // Replaces the address given while the scene was built; the click must open the latest
        // one.
        link.SetURL("https://www.brenvo.example/news");
        _world.Frame();
        link.OnClick();
        Assert.Equal(["market://details?id=com.example.game", "https://www.brenvo.example/news"], _world.Application.OpenedUrls);
        // The store address is turned into its web page for desktops, keeping the same application
        // identifier.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.game", StoreAddress.ForDesktop(_world.Application.OpenedUrls[0]));
    }

    /// <summary>
    /// Builds a follow button with a hidden connection dialog. The list it returns gets one entry
    /// per follow event, holding the store's value at that moment, so it shows both how often the
    /// event fired and whether the key was already written.
    /// </summary>
    private (SocialFollowButton Button, SceneObject Dialog, List<int> Fired) Follow()
    {
        SceneObject? dialog = null;
        var button = _world.Start<SocialFollowButton>(author: b =>
        {
            dialog = b.SceneObject.Scene.CreateObject("No connection");
            dialog.SetActive(false);
            b.ConnectionProblemDialog = dialog;
            b.DataKey = "follow_social";
            b.FollowLink = "https://social.example/brenvo";
        });
        _world.Frame();
        var fired = new List<int>();
        button.OnFollowed.AddListener(() => fired.Add(_world.Store.GetInt("follow_social", 0)));
        return (button, dialog!, fired);
    }

    [Fact]
    public void A_follow_is_credited_once_when_the_player_comes_back_from_the_social_page()
    {
        var (button, _, fired) = Follow();
        // Gaining focus without having pressed follow must credit nothing.
        _world.Application.RaiseFocus(true);
        Assert.Empty(fired);

        button.Follow();
        Assert.Equal(["https://social.example/brenvo"], _world.Application.OpenedUrls);
        // Leaving for the page is not enough; the credit comes with the return.
        _world.Application.RaiseFocus(false);
        Assert.Empty(fired);
        _world.Application.RaiseFocus(true);
        // The store listener was added first, so later listeners already see the key.
        Assert.Equal([1], fired);
        Assert.True(button.IsFollowed);

        // Already followed: another round trip must not raise the event again.
        button.Follow();
        _world.Application.RaiseFocus(false);
        _world.Application.RaiseFocus(true);
        Assert.Single(fired);
    }

    [Fact]
    public void Without_a_network_follow_shows_the_connection_dialog_and_a_later_return_credits_nothing()
    {
        var (button, dialog, fired) = Follow();
        _world.Application.InternetReachability = NetworkReachability.NotReachable;
        button.Follow();
        Assert.True(dialog.ActiveSelf);
        Assert.Empty(_world.Application.OpenedUrls);
        // The failed attempt must not leave a follow pending, or this return would be credited.
        _world.Application.RaiseFocus(false);
        _world.Application.RaiseFocus(true);
        Assert.Empty(fired);
        Assert.False(button.IsFollowed);

        // Carrier data counts as a network.
        _world.Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(button.HasInternetConnection());
    }
}
