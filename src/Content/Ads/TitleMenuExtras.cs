using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Review;
using Platform.Scenes;
using Platform.Text;
using Platform.UI;
using Platform;
using brenvo.Content.Scenes;
using brenvo.Content.Shell;
using brenvo.Review;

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

    /// <summary>
    /// Adds the links, the review prompt and the ads to the title menu being built; a menu built again in
    /// another language (<paramref name="countsAsVisit"/> false) is no return from a drive.
    /// </summary>
    public static void Build(Scene scene, PrivacyPolicyApprover consent, Toast toast, bool countsAsVisit = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(consent);
        ArgumentNullException.ThrowIfNull(toast);
        var runtime = consent.Runtime;
        var links = ShellLinks.Shipped;
        if (countsAsVisit) TitleMenuVisits.Of(runtime).Opened();
        if (runtime.GetService<IReviewService>() is null) runtime.SetService<IReviewService>(new RatingDialogReviewService(runtime));
        if (runtime.GetService<IReviewService>() is RatingDialogReviewService dialog) dialog.Words = () => RatingWords(runtime.Texts());

        var canvas = UIFactory.CreateCanvas(scene, CanvasName, sortOrder: -1);
        var texts = runtime.Texts();
        BuildLinks(canvas.Transform, links, texts);
        var review = BuildReviewPrompt(canvas.Transform, texts);
        var thanks = toast.SceneObject.AddComponent<ThankForRating>();
        thanks.Toast = toast;
        thanks.Text = texts[GameTexts.Links.ThanksForRating];

        // The banner belongs to the menu: shown while it is up, hidden when the player drives off.
        canvas.SceneObject.AddComponent(new ShowBannerAds { ShowOnEnable = true, HideOnDisable = true });
        consent.OnApproved.AddListener(() =>
        {
            AdService.Create(runtime, AdCatalogue.Shipped.Service);
            ReklamScript.BannerGoster();
            // A player going straight back to the map choice (a run's Change map) is on the way to the
            // next drive: the prompt waits for a return to the garage itself.
            if (TitleMenuVisits.Of(runtime).ComingBack && !Scenes.Highway.MapSelectionScreen.IsOpenRequested(runtime)) review.Show();
        });
    }

    private static RatingDialogWords RatingWords(TextTable texts) =>
        new(texts[GameTexts.Review.Heading], texts[GameTexts.Review.Send], texts[GameTexts.Dialogs.Cancel]);

    private static void BuildLinks(Transform canvas, ShellLinks links, TextTable texts)
    {
        var column = UIFactory.CreateElement(canvas, "Links");
        column.Place(new(0f, 0.5f), new(40f, 20f), new(240f, 200f));
        var at = column.Transform;
        var rate = MenuStyle.Button(at, RateButtonName, texts[GameTexts.Links.RateUs], new(0f, 1f), Vector2.Zero, new(240f, 52f), 26f);
        rate.OnClick.AddListener(rate.SceneObject.AddComponent<RateButton>().Open);

        var follow = MenuStyle.Button(at, FollowButtonName, texts[GameTexts.Links.FollowUs], new(0f, 1f), new(0f, -66f), new(240f, 52f), 26f);
        var dialog = BuildConnectionProblem(canvas, texts);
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
            caption.Text = texts[GameTexts.Links.Following];
            followButton.Runtime.Log.Info("Follow credited");
        });
        var credited = follow.SceneObject.AddComponent<FollowCaption>();
        credited.FollowButton = followButton;
        credited.Caption = texts[GameTexts.Links.Following];

        var website = MenuStyle.Button(at, WebsiteButtonName, texts[GameTexts.Links.Website], new(0f, 1f), new(0f, -132f), new(240f, 52f), 26f);
        website.SceneObject.AddComponent<WWWButton>().SetURL(links.Website);
    }

    private static SceneObject BuildConnectionProblem(Transform canvas, TextTable texts)
    {
        var screen = MenuStyle.Dialog(canvas, ConnectionProblemName);
        var box = MenuStyle.Panel(screen.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(480f, 200f));
        MenuStyle.Text(box.Transform, "Text", texts[GameTexts.Links.NoConnection], new(0.5f, 1f), new(0f, -20f), new(440f, 80f), 26f, MenuStyle.Pale);
        var ok = MenuStyle.Button(box.Transform, ConnectionProblemOkName, texts[GameTexts.Dialogs.Ok], new(0.5f, 0f), new(0f, 24f), new(180f, 56f), 26f);
        ok.OnClick.AddListener(screen.Close);
        screen.SceneObject.AddComponent<PanelFocus>().First = ok;
        return screen.SceneObject;
    }

    private static ReviewController BuildReviewPrompt(Transform canvas, TextTable texts)
    {
        // A dialog: over the garage's plates and panels, with the focus on Rate and Escape for Later.
        var prompt = MenuStyle.Dialog(canvas, ReviewPromptName);
        var box = MenuStyle.Panel(prompt.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(520f, 220f));
        var at = box.Transform;
        MenuStyle.Text(at, "Text", texts[GameTexts.Links.ReviewQuestion], new(0.5f, 1f), new(0f, -20f), new(480f, 84f), 28f, Color.White);
        var rate = MenuStyle.Button(at, ReviewRateButtonName, texts[GameTexts.Links.Rate], new(0.5f, 0f), new(-160f, 28f), new(140f, 56f), 26f);
        var later = MenuStyle.Button(at, ReviewLaterButtonName, texts[GameTexts.Links.Later], new(0.5f, 0f), new(0f, 28f), new(140f, 56f), 26f);
        var never = MenuStyle.Button(at, ReviewNeverButtonName, texts[GameTexts.Links.Never], new(0.5f, 0f), new(160f, 28f), new(140f, 56f), 26f);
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

    /// <summary>Thanks the player with a toast when they send a rating; listens to the long-lived rating service only while the menu is up.</summary>
    private sealed class ThankForRating : Component
    {
        private readonly Action<int> _onSent;
        private RatingDialogReviewService? _service;

        public ThankForRating() => _onSent = _ => Toast?.Show(Text);

        public Toast? Toast { get; set; }
        public string Text { get; set; } = "";

        protected override void OnEnable()
        {
            _service = Runtime.GetService<IReviewService>() as RatingDialogReviewService;
            if (_service is not null) _service.Sent += _onSent;
        }

        protected override void OnDisable()
        {
            if (_service is not null) _service.Sent -= _onSent;
            _service = null;
        }
    }

    /// <summary>Shows a follow already credited in an earlier run.</summary>
    private sealed class FollowCaption : Component
    {
        public SocialFollowButton? FollowButton { get; set; }
        public string Caption { get; set; } = "";

        protected override void OnStart()
        {
            if (FollowButton is { IsFollowed: true }) MenuStyle.CaptionOf(GetComponent<Button>()!).Text = Caption;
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
