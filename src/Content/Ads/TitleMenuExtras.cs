using System.Numerics;
using brenvo.Content.Scenes;
using brenvo.Content.Shell;
using brenvo.Review;
using Platform;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Review;
using Platform.Scenes;
using Platform.UI;

namespace brenvo.Content.Ads;

/// <summary>
/// What the title menu has beyond the garage: a column of links on the left (Rate us opens the
/// store page, Follow us the social page, Website the game's site), the review prompt that asks for a
/// rating when the player comes back from a drive, and the ads: the advertising service starts once
/// the privacy policy is accepted, and the banner shows while the menu is up. The links sit under the
/// menu's own canvas, so the consent screen covers them.
/// </summary>
public static class TitleMenuExtras
{
    public const string CanvasName = "Title Menu Links";
    public const string RateButtonName = "RateButton";
    public const string FollowButtonName = "FollowButton";
    public const string WebsiteButtonName = "WebsiteButton";
    public const string ConnectionProblemName = "ConnectionProblem";
    public const string ConnectionProblemOkName = "ConnectionProblemOk";
    public const string ReviewPromptName = "ReviewPrompt";
    public const string ReviewRateButtonName = "ReviewRateButton";
    public const string ReviewLaterButtonName = "ReviewLaterButton";
    public const string ReviewNeverButtonName = "ReviewNeverButton";
    public const string FollowedCaption = "Following";

    /// <summary>Adds the links, the review prompt and the ads to the title menu being built.</summary>
    public static void Build(Scene scene, PrivacyPolicyApprover consent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(consent);
        var runtime = consent.Runtime;
        var links = ShellLinks.Shipped;
        TitleMenuVisits.Of(runtime).Opened();
        if (runtime.GetService<IReviewService>() is null) runtime.SetService<IReviewService>(new RatingDialogReviewService(runtime));

        var canvas = UIFactory.CreateCanvas(scene, CanvasName, sortOrder: -1);
        BuildLinks(canvas.Transform, links);
        var review = BuildReviewPrompt(canvas.Transform);

        // The banner belongs to the menu: shown while it is up, hidden when the player drives off.
        canvas.SceneObject.AddComponent(new ShowBannerAds { ShowOnEnable = true, HideOnDisable = true });
        consent.OnApproved.AddListener(() =>
        {
            AdService.Create(runtime, AdCatalogue.Shipped.Service);
            ReklamScript.BannerGoster();
            if (TitleMenuVisits.Of(runtime).ComingBack) review.Show();
        });
    }

    private static void BuildLinks(Transform canvas, ShellLinks links)
    {
        var column = UIFactory.CreateElement(canvas, "Links");
        column.Place(new(0f, 0.5f), new(40f, 20f), new(240f, 200f));
        var at = column.Transform;
        var rate = MenuStyle.Button(at, RateButtonName, "Rate us", new(0f, 1f), Vector2.Zero, new(240f, 52f), 26f);
        rate.OnClick.AddListener(rate.SceneObject.AddComponent<RateButton>().Open);

        var follow = MenuStyle.Button(at, FollowButtonName, "Follow us", new(0f, 1f), new(0f, -66f), new(240f, 52f), 26f);
        var dialog = BuildConnectionProblem(canvas);
        var followButton = follow.SceneObject.AddComponent(new SocialFollowButton
        {
            DataKey = links.SocialFollowKey,
            FollowLink = links.SocialPage,
            ConnectionProblemDialog = dialog,
        });
        follow.OnClick.AddListener(followButton.Follow);
        var caption = MenuStyle.CaptionOf(follow);
        followButton.OnFollowed.AddListener(() =>
        {
            caption.Text = FollowedCaption;
            followButton.Runtime.Log.Info("Follow credited");
        });
        follow.SceneObject.AddComponent<FollowCaption>().FollowButton = followButton;

        var website = MenuStyle.Button(at, WebsiteButtonName, "Website", new(0f, 1f), new(0f, -132f), new(240f, 52f), 26f);
        website.SceneObject.AddComponent<WWWButton>().SetURL(links.Website);
    }

    private static SceneObject BuildConnectionProblem(Transform canvas)
    {
        var screen = MenuStyle.Dialog(canvas, ConnectionProblemName);
        var box = MenuStyle.Panel(screen.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(480f, 200f));
        MenuStyle.Text(box.Transform, "Text", "No connection.\nPlease try again later.", new(0.5f, 1f), new(0f, -20f), new(440f, 80f), 26f, MenuStyle.Pale);
        var ok = MenuStyle.Button(box.Transform, ConnectionProblemOkName, "OK", new(0.5f, 0f), new(0f, 24f), new(180f, 56f), 26f);
        ok.OnClick.AddListener(screen.Close);
        screen.SceneObject.AddComponent<PanelFocus>().First = ok;
        return screen.SceneObject;
    }

    private static ReviewController BuildReviewPrompt(Transform canvas)
    {
        // A dialog: over the garage's plates and panels, with the focus on Rate and Escape for Later.
        var prompt = MenuStyle.Dialog(canvas, ReviewPromptName);
        var box = MenuStyle.Panel(prompt.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(520f, 220f));
        var at = box.Transform;
        MenuStyle.Text(at, "Text", "Enjoying Brenvo Drive?\nPlease rate it.", new(0.5f, 1f), new(0f, -20f), new(480f, 84f), 28f, Color.White);
        var rate = MenuStyle.Button(at, ReviewRateButtonName, "Rate", new(0.5f, 0f), new(-160f, 28f), new(140f, 56f), 26f);
        var later = MenuStyle.Button(at, ReviewLaterButtonName, "Later", new(0.5f, 0f), new(0f, 28f), new(140f, 56f), 26f);
        var never = MenuStyle.Button(at, ReviewNeverButtonName, "Never", new(0.5f, 0f), new(160f, 28f), new(140f, 56f), 26f);
        prompt.SceneObject.AddComponent<PanelFocus>().First = rate;

        var holder = canvas.SceneObject;
        var controller = holder.AddComponent(new ReviewController
        {
            ViewObject = prompt.SceneObject,
            AndroidReview = holder.AddComponent<GooglePlayReviewBehaviour>(),
            IosReview = holder.AddComponent<AppStoreReviewBehaviour>(),
        });
        rate.OnClick.AddListener(() =>
        {
            controller.Launch();
            controller.Hide();
        });
        later.OnClick.AddListener(controller.Hide);
        never.OnClick.AddListener(controller.Never);
        prompt.OnCancel.AddListener(controller.Hide);
        return controller;
    }

    /// <summary>Shows a follow already credited in an earlier run.</summary>
    private sealed class FollowCaption : Component
    {
        public SocialFollowButton? FollowButton { get; set; }

        protected override void OnStart()
        {
            if (FollowButton is { IsFollowed: true }) MenuStyle.CaptionOf(GetComponent<Button>()!).Text = FollowedCaption;
        }
    }
}

/// <summary>Counts the title menu's openings in one run, so the review prompt waits until the player comes back from a drive.</summary>
public sealed class TitleMenuVisits
{
    public int Count { get; private set; }

    /// <summary>True from the second opening on.</summary>
    public bool ComingBack => Count > 1;

    public static TitleMenuVisits Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var visits = runtime.GetService<TitleMenuVisits>();
        if (visits is null)
        {
            visits = new TitleMenuVisits();
            runtime.SetService(visits);
        }
        return visits;
    }

    internal void Opened() => Count++;
}
