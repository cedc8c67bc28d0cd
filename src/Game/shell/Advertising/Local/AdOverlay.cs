/*
 * Builds the ad canvas once, then fills, shows and hides it for whichever local ad calls in. A
 * banner passes itself to Refresh after a change of its state. A full-screen ad calls
 * OpenInterstitial or OpenVideo, which share Open, and then sends a countdown each time it is
 * ticked. Button presses go back to the ad, and it is the ad that calls CloseFullScreen. Open and
 * CloseFullScreen must pair up: the first saves the time scale and freezes the game, the second
 * restores it.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Ads;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Text;
using Platform.UI;

namespace brenvo.Advertising.Local;

/// <summary>
/// The local network's pictures, on their own canvas above everything, in the scene that survives
/// loads: the banner strip, and one full-screen layout that serves the interstitial and the rewarded
/// video. While a full-screen ad is open the game under it is frozen as a phone freezes it: game
/// time stops (the time scale is 0, and whatever it was comes back on close), the game's inputs read
/// idle and only the ad's own buttons take the pointer, the keys and the gamepad.
/// </summary>
public sealed class AdOverlay
{
    public const int SortOrder = 1000;
    public const string BannerName = "AdBanner";
    public const string FullScreenName = "AdFullScreen";
    public const string CloseButtonName = "AdCloseButton";
    public const string CountdownName = "AdCountdown";
    public const string ConfirmPanelName = "AdConfirmPanel";
    public const string KeepWatchingButtonName = "AdKeepWatchingButton";
    public const string ForfeitButtonName = "AdForfeitButton";
    public const string TestTagText = "Test ad";

    public static readonly Color BannerColor = new(0.98f, 0.8f, 0.18f);
    public static readonly Color BackdropColor = new(0.03f, 0.04f, 0.07f);
    public static readonly Color CardColor = new(0.95f, 0.96f, 0.98f);
    public static readonly Color PictureColor = new(0.55f, 0.76f, 0.95f);
    public static readonly Color ProgressColor = new(0.2f, 0.78f, 0.32f);
    private static readonly Color Ink = new(0.07f, 0.08f, 0.11f);
    private static readonly Color Amber = new(1f, 0.74f, 0.2f);

    private readonly Runtime _runtime;
    private readonly LocalAdSettings _settings;
    private readonly Canvas _canvas;

    private readonly Image _banner;
    private readonly RectTransform _bannerPicture;
    private readonly Label _bannerTitle;
    private readonly Label _bannerDetail;
    private readonly Label _bannerTest;
    /// <summary>
    /// The banner that holds the one shared strip, or null while the strip is hidden.
    /// </summary>
    private LocalBannerView? _shownBanner;
    /// <summary>
    /// Card index last drawn in the strip. A banner's index is −1 when there are no cards, so −2
    /// matches nothing and the first visible refresh always draws.
    /// </summary>
    private int _bannerCard = -2;

    private readonly Image _fullScreen;
    private readonly Label _headline;
    private readonly RectTransform _picture;
    private readonly Label _title;
    private readonly Label _detail;
    private readonly Label _test;
    private readonly Label _countdown;
    private readonly Image _progressTrack;
    private readonly Image _progress;
    private readonly Button _close;
    private readonly SceneObject _confirm;
    private readonly Button _keepWatching;
    private readonly Button _forfeit;
    private readonly Label _bannerBadge;
    private readonly Label _badge;
    private readonly Label _question;
    private LocalInterstitialAd? _interstitial;
    private LocalRewardedVideoAd? _video;
    /// <summary>
    /// The whole number the countdown label was last written for, with −1 for an earned reward.
    /// int.MinValue forces the next write.
    /// </summary>
    private int _shownSeconds = int.MinValue;
    /// <summary>
    /// Time scale found by Open and put back by CloseFullScreen; meaningful only while a
    /// full-screen ad is open.
    /// </summary>
    private float _timeScaleBefore = 1f;

    /// <summary>
    /// Creates both layouts up front and leaves them inactive; later calls only change their
    /// contents and toggle them. The words set here are placeholders until an ad is shown, when
    /// they are written again in the current language.
    /// </summary>
    internal AdOverlay(Runtime runtime, LocalAdSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
        var root = runtime.Scenes.Persistent.CreateObject("Ads");
        _canvas = root.AddComponent<Canvas>();
        _canvas.SortOrder = SortOrder;

        _banner = UIFactory.CreateImage(_canvas.Transform, BannerName, BannerColor);
        _banner.CornerRadius = 4f;
        var b = _banner.Transform;
        var bannerPictureBack = UIFactory.CreateImage(b, "Picture", PictureColor);
        bannerPictureBack.RectTransform.Stretch(4f, 4f, 0f, 4f);
        // The picture ends at a quarter of the strip's width and the texts start at 28%, so both
        // scale with the banner: at a width of 320 the anchors fall at 80 and 89.6.
        bannerPictureBack.RectTransform.AnchorMax = new Vector2(0.25f, 1f);
        _bannerPicture = bannerPictureBack.RectTransform;
        _bannerTitle = Text(b, "Title", 18f, Ink, TextAnchor.UpperLeft);
        _bannerTitle.RectTransform.Stretch(0f, 22f, 40f, 4f);
        _bannerTitle.RectTransform.AnchorMin = new Vector2(0.28f, 0f);
        _bannerDetail = Text(b, "Detail", 16f, Ink, TextAnchor.LowerLeft);
        _bannerDetail.RectTransform.Stretch(0f, 4f, 40f, 24f);
        _bannerDetail.RectTransform.AnchorMin = new Vector2(0.28f, 0f);
        var badge = Text(b, "Badge", 12f, Ink, TextAnchor.UpperRight);
        badge.Text = "Ad";
        _bannerBadge = badge;
        badge.RectTransform.Stretch(0f, 0f, 4f, 3f);
        _bannerTest = Text(b, "TestTag", 12f, Ink, TextAnchor.LowerRight);
        _bannerTest.Text = TestTagText;
        _bannerTest.RectTransform.Stretch(0f, 3f, 4f, 0f);
        _banner.SceneObject.SetActive(false);

        _fullScreen = UIFactory.CreatePanel(_canvas.Transform, FullScreenName, BackdropColor);
        var f = _fullScreen.Transform;
        var adBadge = UIFactory.CreateImage(f, "Badge", Amber);
        adBadge.RectTransform.Place(new(0f, 1f), new(24f, -24f), new(56f, 32f));
        adBadge.CornerRadius = 4f;
        _badge = Text(adBadge.Transform, "Text", 20f, Ink, TextAnchor.MiddleCenter, "Ad");
        _badge.RectTransform.Stretch();
        _test = Text(f, "TestTag", 22f, Amber, TextAnchor.MiddleLeft, TestTagText);
        _test.RectTransform.Place(new(0f, 1f), new(96f, -24f), new(200f, 32f));

        var card = UIFactory.CreateImage(f, "Card", CardColor);
        card.RectTransform.Place(new(0.5f, 0.5f), new(0f, 40f), new(760f, 440f));
        card.CornerRadius = 14f;
        var c = card.Transform;
        _headline = Text(c, "Headline", 28f, Ink, TextAnchor.MiddleCenter);
        _headline.RectTransform.Place(new(0.5f, 1f), new(0f, -24f), new(700f, 40f));
        var pictureBack = UIFactory.CreateImage(c, "Picture", PictureColor);
        pictureBack.RectTransform.Place(new(0.5f, 1f), new(0f, -76f), new(640f, 230f));
        pictureBack.CornerRadius = 8f;
        _picture = pictureBack.RectTransform;
        _title = Text(c, "Title", 40f, Ink, TextAnchor.MiddleCenter);
        _title.RectTransform.Place(new(0.5f, 0f), new(0f, 70f), new(700f, 50f));
        _detail = Text(c, "Detail", 30f, new Color(0.75f, 0.45f, 0.05f), TextAnchor.MiddleCenter);
        _detail.RectTransform.Place(new(0.5f, 0f), new(0f, 24f), new(700f, 40f));

        _countdown = Text(f, CountdownName, 28f, Color.White, TextAnchor.MiddleCenter);
        _countdown.RectTransform.Place(new(0.5f, 0f), new(0f, 80f), new(700f, 40f));
        _progressTrack = UIFactory.CreateImage(f, "ProgressTrack", new Color(0.25f, 0.27f, 0.32f));
        _progressTrack.RectTransform.Place(new(0.5f, 0f), new(0f, 40f), new(700f, 14f));
        _progress = UIFactory.CreateImage(_progressTrack.Transform, "Progress", ProgressColor);
        _progress.RectTransform.Stretch();

        _close = UIFactory.CreateButton(f, CloseButtonName, "Close", new Color(0.9f, 0.92f, 0.95f), Ink, 24f);
        _close.GetComponent<RectTransform>()!.Place(new(1f, 1f), new(-24f, -20f), new(140f, 50f));
        // The listeners are added once and look up the open ad when pressed, so the same buttons
        // serve one ad after another without being wired again.
        _close.OnClick.AddListener(OnClosePressed);

        var confirm = UIFactory.CreateImage(f, ConfirmPanelName, new Color(0.1f, 0.11f, 0.15f));
        confirm.RectTransform.Place(new(0.5f, 0.5f), new(0f, 40f), new(600f, 230f));
        confirm.CornerRadius = 12f;
        _question = Text(confirm.Transform, "Text", 26f, Color.White, TextAnchor.MiddleCenter, "Close the video?\nYou will not get the reward.");
        _question.RectTransform.Place(new(0.5f, 1f), new(0f, -20f), new(560f, 100f));
        _keepWatching = UIFactory.CreateButton(confirm.Transform, KeepWatchingButtonName, "Keep watching", Amber, Ink, 24f);
        _keepWatching.GetComponent<RectTransform>()!.Place(new(0.5f, 0f), new(-140f, 30f), new(250f, 56f));
        _keepWatching.OnClick.AddListener(() => _video?.KeepWatching());
        _forfeit = UIFactory.CreateButton(confirm.Transform, ForfeitButtonName, "Close video", new Color(0.9f, 0.92f, 0.95f), Ink, 24f);
        _forfeit.GetComponent<RectTransform>()!.Place(new(0.5f, 0f), new(140f, 30f), new(250f, 56f));
        _forfeit.OnClick.AddListener(() => _video?.Close());
        _confirm = confirm.SceneObject;
        _confirm.SetActive(false);
        _fullScreen.SceneObject.SetActive(false);
    }

    public Canvas Canvas => _canvas;
    /// <summary>
    /// Derived from the two ad references, so it cannot disagree with them. Both kinds of
    /// full-screen ad test it before showing, which keeps at most one of them open.
    /// </summary>
    public bool IsFullScreenOpen => _interstitial is not null || _video is not null;
    public bool IsBannerVisible => _banner.SceneObject.ActiveSelf;

    // ---- banner -----------------------------------------------------------------------------

    internal void Refresh(LocalBannerView banner)
    {
        // A visible banner takes the strip from whichever banner had it; one that is not visible
        // may hide the strip only if it holds it. If A is shown and then B, hiding A leaves B on
        // screen, while hiding B empties the strip until some visible banner is refreshed.
        if (banner.IsVisible)
        {
            _shownBanner = banner;
            var rect = _banner.RectTransform;
            // Placed on each refresh, because the strip may have last served a banner with another
            // size or position.
            rect.Place(Anchor(banner.Position), Vector2.Zero, new Vector2(banner.Size.Width, banner.Size.Height));
            _bannerTest.SceneObject.SetActive(banner.IsTestAd);
            _bannerBadge.Text = Say(GameTexts.Ads.Badge, "Ad");
            _bannerTest.Text = Say(GameTexts.Ads.TestTag, TestTagText);
            // ShowCard destroys and redraws the picture, so it runs only when the card index
            // differs from the one already drawn.
            if (_bannerCard != banner.CardIndex)
            {
                _bannerCard = banner.CardIndex;
                ShowCard(banner.Network.CardAt(banner.CardIndex), null, _bannerPicture, _bannerTitle, _bannerDetail);
            }
            _banner.SceneObject.SetActive(true);
        }
        else if (_shownBanner == banner)
        {
            _shownBanner = null;
            _banner.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Gives the point of the canvas a banner is pinned to, with x running from left to right and y
    /// from bottom to top: BottomRight is (1, 0). A position not listed lands in the centre.
    /// </summary>
    public static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new(0.5f, 1f),
        AdPosition.Bottom => new(0.5f, 0f),
        AdPosition.TopLeft => new(0f, 1f),
        AdPosition.TopRight => new(1f, 1f),
        AdPosition.BottomLeft => new(0f, 0f),
        AdPosition.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    // ---- full screen ------------------------------------------------------------------------

    internal void OpenInterstitial(LocalInterstitialAd ad, HouseAdCard? card)
    {
        _interstitial = ad;
        Open(ad.IsTestAd, card);
        _progressTrack.SceneObject.SetActive(false);
        // Must come before the countdown call: with a delay of 0 that call shows the button at
        // once, and hiding it afterwards would undo this.
        _close.SceneObject.SetActive(false);
        SetCloseCountdown(_settings.InterstitialCloseDelaySeconds);
    }

    /// <summary>
    /// Unlike an interstitial, a video has its close button from the start, since pressing it
    /// before the reward only asks. Focus has to follow Open, which clears it. The ad writes the
    /// first countdown itself, right after this returns.
    /// </summary>
    internal void OpenVideo(LocalRewardedVideoAd ad, HouseAdCard? card)
    {
        _video = ad;
        Open(ad.IsTestAd, card);
        _progressTrack.SceneObject.SetActive(true);
        _close.SceneObject.SetActive(true);
        Focus(_close);
    }

    private void Open(bool test, HouseAdCard? card)
    {
        // Forgets the last ad's number. Otherwise a new ad starting on the same number would
        // return early from its countdown and keep the old label or a hidden close button.
        _shownSeconds = int.MinValue;
        _test.SceneObject.SetActive(test);
        // A video closed from the confirm panel leaves that panel active, so it is put away here
        // before the next ad appears.
        _confirm.SetActive(false);
        SpeakTheLanguageChosenNow();
        ShowCard(card, _headline, _picture, _title, _detail);
        _fullScreen.SceneObject.SetActive(true);
        // The backdrop is opaque and fills the window: the scene under it need not be drawn.
        _runtime.Rendering().SceneCovered = true;

        var time = _runtime.Time;
        // Correct only if no full-screen ad is already open: a second Open would save the 0 set
        // below, and closing would then leave the game frozen.
        _timeScaleBefore = time.TimeScale;
        time.TimeScale = 0f;
        _runtime.Input().GameInputSuspended = true;
        var events = _runtime.EventSystem();
        // Escape answers as the close button does, once it is there.
        events.OpenModal(_canvas, CancelPressed);
        // Nothing has the focus until a button is given it: at once for a video, after the delay
        // for an interstitial.
        events.SetFocus(null);
    }

    internal void CloseFullScreen()
    {
        // A repeated call must do nothing, or it would write an old time scale over one the game
        // has set since. The ads raise their closed event after this method, so a handler finds
        // the game running and the overlay free for another ad.
        if (!IsFullScreenOpen) return;
        _interstitial = null;
        _video = null;
        _fullScreen.SceneObject.SetActive(false);
        _runtime.Rendering().SceneCovered = false;
        _runtime.Time.TimeScale = _timeScaleBefore;
        _runtime.Input().GameInputSuspended = false;
        var events = _runtime.EventSystem();
        events.CloseModal(_canvas);
        events.SetFocus(null);
    }

    /// <summary>The interstitial's wait before it can be closed; the close button comes when it runs out.</summary>
    internal void SetCloseCountdown(double secondsLeft)
    {
        // Rounds up, so 0.2 s left still reads 1 and the button waits for 0 or less. Calls that
        // bring the same whole number stop at the next line, which keeps the label from being
        // rewritten every frame.
        var whole = (int)Math.Ceiling(secondsLeft);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        if (whole > 0)
            _countdown.Text = Say(GameTexts.Ads.CloseIn, whole, $"You can close this ad in {whole} s");
        else
        {
            _countdown.Text = "";
            _close.SceneObject.SetActive(true);
            Focus(_close);
        }
    }

    internal void SetVideoCountdown(double secondsLeft, bool rewarded)
    {
        // The reward state gets −1 because the ad never sends negative seconds once playing, so
        // the change of text is always noticed.
        var whole = rewarded ? -1 : (int)Math.Ceiling(secondsLeft);
        // Keeps a video of length 0 from dividing zero by zero; with 0 seconds left the bar is
        // then simply full.
        var length = Math.Max(0.001, _settings.VideoSeconds);
        // Moves the right edge of the bar by the share already watched: 12 s left of 30 gives 0.6.
        // It stands before the early return so that the bar advances on each call while the label
        // changes once a second.
        _progress.RectTransform.AnchorMax = new Vector2((float)Math.Clamp(1.0 - secondsLeft / length, 0.0, 1.0), 1f);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        _countdown.Text = rewarded ? Say(GameTexts.Ads.RewardEarned, "Reward earned") : Say(GameTexts.Ads.RewardIn, whole, $"Reward in {whole} s");
    }

    internal void AskToClose(bool ask)
    {
        _confirm.SetActive(ask);
        // With the question open, the focused button is the one that continues the video. The
        // overlay only shows the panel; the ad's own IsAskingToClose flag holds the countdown.
        Focus(ask ? _keepWatching : _close);
    }

    private void CancelPressed()
    {
        // With the question open, cancelling means going on with the video. During an
        // interstitial's delay the close button is inactive, so the press has no effect.
        if (_confirm.ActiveSelf) _video?.KeepWatching();
        else if (_close.SceneObject.ActiveSelf) OnClosePressed();
    }

    private void OnClosePressed()
    {
        // An interstitial closes straight away; a video decides in RequestClose whether to close
        // or to ask first.
        if (_interstitial is { } interstitial) interstitial.Close();
        else _video?.RequestClose();
    }

    /// <summary>Focuses one of the ad's buttons; where Tab starts on the screen under the ad is left as that screen set it.</summary>
    private void Focus(Selectable selectable) => _runtime.EventSystem().SetFocus(selectable);

    // ---- words ------------------------------------------------------------------------------

    /// <summary>
    /// The overlay lives as long as the game, so it writes its words as an ad opens, in the language
    /// the player reads then (a game without the texts keeps the default's).
    /// </summary>
    private void SpeakTheLanguageChosenNow()
    {
        _badge.Text = Say(GameTexts.Ads.Badge, "Ad");
        _test.Text = Say(GameTexts.Ads.TestTag, TestTagText);
        _question.Text = Say(GameTexts.Ads.CloseVideoQuestion, "Close the video?\nYou will not get the reward.");
        CaptionOf(_close).Text = Say(GameTexts.Ads.Close, "Close");
        CaptionOf(_keepWatching).Text = Say(GameTexts.Ads.KeepWatching, "Keep watching");
        CaptionOf(_forfeit).Text = Say(GameTexts.Ads.CloseVideo, "Close video");
    }

    /// <summary>
    /// The fallback serves only when there is no Languages service or no current language;
    /// otherwise the result of the key's lookup is returned as it is.
    /// </summary>
    private string Say(string key, string fallback) => _runtime.GetService<Languages>()?.Current is { } texts ? texts[key] : fallback;

    private string Say(string key, int seconds, string fallback) =>
        _runtime.GetService<Languages>()?.Current is { } texts ? texts.Format(key, seconds) : fallback;

    /// <summary>
    /// Inactive children are included because Open sets the captions before it activates the panel.
    /// </summary>
    private static Label CaptionOf(Button button) => button.GetComponentInChildren<Label>(includeInactive: true)!;

    // ---- cards ------------------------------------------------------------------------------

    private void ShowCard(HouseAdCard? card, Label? headline, RectTransform picture, Label title, Label detail)
    {
        var children = picture.Transform;
        // Runs from the last child to the first, so a removal cannot shift the indexes still to be
        // visited. The old picture has to go before DrawPicture adds the new one to the same area.
        for (var i = children.ChildCount - 1; i >= 0; i--) _runtime.Destroy(children.GetChild(i).SceneObject);
        if (headline is not null) headline.Text = card?.Headline ?? "";
        // With no card the game's name stands alone, over an empty picture area.
        title.Text = card?.Title ?? "Brenvo Drive";
        detail.Text = card?.Detail ?? "";
        card?.DrawPicture(picture);
    }

    private static Label Text(Transform parent, string name, float size, Color color, TextAnchor alignment, string text = "")
    {
        var label = UIFactory.CreateLabel(parent, name, text, size, color, alignment);
        // Keeps these labels from catching the pointer in place of what lies beneath them.
        label.RaycastTarget = false;
        return label;
    }
}
