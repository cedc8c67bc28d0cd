/*
 * Builds a plain scene for trying out ads by hand and reports what comes back. Register ties the
 * scene's name to Build, which lays out the camera, buttons and labels, hooks the buttons to the
 * static calls of ReklamScript and finally asks AdService for a service. The nested Showcase
 * component holds the two labels: a reward callback raises the count on one, and a check on each
 * update keeps the other in step with the rewarded video's state.
 */
using System.Globalization;
using brenvo.Content.Scenes;
using Platform.Ads;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform;
using Platform.Scenes;
using Platform.UI;

namespace brenvo.Content.Ads;

/// <summary>
/// A developer's scene for the ads ("--scene ad-showcase"): buttons put the banner at the top or the
/// bottom right, hide it, show an interstitial and a rewarded video; a label counts the rewards paid
/// and says whether a video is ready. The advertising service starts with the scene if none runs.
/// </summary>
public static class AdShowcase
{
    public const string SceneName = "ad-showcase";
    public const string BannerTopButtonName = "BannerTopButton";
    public const string BannerBottomRightButtonName = "BannerBottomRightButton";
    public const string HideBannerButtonName = "HideBannerButton";
    public const string InterstitialButtonName = "InterstitialButton";
    public const string RewardedButtonName = "RewardedButton";
    public const string RewardsLabelName = "RewardsLabel";
    public const string ReadyLabelName = "ReadyLabel";

    public static readonly Color Background = new(0.16f, 0.2f, 0.26f);

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Background;

        var canvas = UIFactory.CreateCanvas(scene, "Ad Showcase");
        var at = canvas.Transform;
        MenuStyle.Text(at, "Heading", "Ads", new(0.5f, 1f), new(0f, -90f), new(600f, 60f), 44f, Color.White);
        // Both columns share the centre anchor and sit at x -200 and 200; with a width of 360 that
        // leaves a gap of 40 between them, and rows 80 apart with a height of 60 leave 20.
        var top = MenuStyle.Button(at, BannerTopButtonName, "Banner at the top", new(0.5f, 0.5f), new(-200f, 120f), new(360f, 60f), 26f);
        var bottomRight = MenuStyle.Button(at, BannerBottomRightButtonName, "Banner bottom right", new(0.5f, 0.5f), new(200f, 120f), new(360f, 60f), 26f);
        var hide = MenuStyle.Button(at, HideBannerButtonName, "Hide banner", new(0.5f, 0.5f), new(0f, 40f), new(360f, 60f), 26f);
        var interstitial = MenuStyle.Button(at, InterstitialButtonName, "Interstitial", new(0.5f, 0.5f), new(-200f, -40f), new(360f, 60f), 26f);
        var rewarded = MenuStyle.Button(at, RewardedButtonName, "Rewarded video", new(0.5f, 0.5f), new(200f, -40f), new(360f, 60f), 26f);
        var rewards = MenuStyle.Text(at, RewardsLabelName, "Rewards: 0", new(0.5f, 0.5f), new(0f, -130f), new(600f, 44f), 30f, MenuStyle.Amber);
        var ready = MenuStyle.Text(at, ReadyLabelName, "", new(0.5f, 0.5f), new(0f, -180f), new(600f, 40f), 24f, MenuStyle.Pale);

        // The labels are set in the initialiser because OnReward and Update use them without a
        // null check.
        var showcase = canvas.SceneObject.AddComponent(new Showcase { Rewards = rewards, Ready = ready });
        top.OnClick.AddListener(() => Showcase.PlaceBanner(AdPosition.Top));
        bottomRight.OnClick.AddListener(() => Showcase.PlaceBanner(AdPosition.BottomRight));
        hide.OnClick.AddListener(ReklamScript.BannerGizle);
        interstitial.OnClick.AddListener(ReklamScript.InsterstitialGoster);
        rewarded.OnClick.AddListener(() => ReklamScript.RewardedReklamGoster(showcase.OnReward));
        canvas.SceneObject.AddComponent<PanelFocus>().First = top;
        // Reading Shipped parses and checks both ad files on first use, so a bad file throws here
        // even with no ad network installed. Without a network Create returns null and the scene
        // stands with no service of its own.
        AdService.Create(canvas.Runtime, AdCatalogue.Shipped.Service);
    }

    private sealed class Showcase : Component
    {
        private int _paid;
        /// <summary>
        /// Starts at -1, which matches neither 0 nor 1, so the first Update fills the label that
        /// Build left empty.
        /// </summary>
        private int _readyShown = -1;

        public Label? Rewards { get; set; }
        public Label? Ready { get; set; }

        /// <summary>
        /// Does nothing while no service exists. The position is stored first, so the request and
        /// the show that follow run with the new place already set.
        /// </summary>
        public static void PlaceBanner(AdPosition position)
        {
            if (ReklamScript.instance is not { } ads) return;
            ads.bannerPozisyonu = position;
            ReklamScript.BannerReklamAl();
            ReklamScript.BannerGoster();
        }

        /// <summary>
        /// Counts payouts, not their amounts: a single reward of 50 moves the label from 0 to 1,
        /// and the amount appears only in the log.
        /// </summary>
        public void OnReward(AdReward reward)
        {
            _paid++;
            Rewards!.Text = string.Create(CultureInfo.InvariantCulture, $"Rewards: {_paid}");
            Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Reward earned: {reward.Amount} {reward.Type} (reward {_paid}) at {Runtime.Time.RealtimeSinceStartup:0.00} s"));
        }

        protected override void Update()
        {
            var ready = ReklamScript.RewardedReklamHazirMi() ? 1 : 0;
            // Readiness is polled, but label and log are touched only on a change: readings 0, 0,
            // 1, 1 write the label twice and log once.
            if (ready == _readyShown) return;
            _readyShown = ready;
            Ready!.Text = ready == 1 ? "A video is ready" : "No video ready";
            if (ready == 1) Runtime.Log.Info("Rewarded video ready");
        }
    }
}
