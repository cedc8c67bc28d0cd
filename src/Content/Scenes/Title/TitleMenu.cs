using System.Numerics;
using brenvo.Content.Cars;
using brenvo.PurchaseSystem;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Persistence;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Services;
using Platform.Text;
using Platform.UI;
using Platform.Util;

namespace brenvo.Content.Scenes.Title;

/// <summary>
/// The title menu, where the game starts, and the garage: the game's name and the player's money over
/// the selected car, which the menu's car spawner parks on a turntable on the proving ground's pad
/// under an orbit camera the player swipes (<see cref="GarageShowroom"/>); the car's upgrades
/// (<see cref="GarageUpgrades"/>); previous / next buttons to choose the car (kept under the spawner's selected-car key,
/// which the proving ground reads); Drive for a car the player owns, or Buy with its price for one
/// not yet bought; Settings (graphics quality, 60 or 30 frames per second, the privacy policy) and
/// Quit. On a first start the privacy consent comes first. Mouse, keyboard (Tab, arrows, Enter,
/// Escape) and gamepad (D-pad, A, Start) all work it.
/// </summary>
public static class TitleMenu
{
    public const string SceneName = "title-menu";
    public const string Title = "<b>Brenvo</b> <color=#FFD200>Drive</color>";

    public const string DriveButtonName = "DriveButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string QuitButtonName = "QuitButton";
    public const string PreviousCarButtonName = "PreviousCarButton";
    public const string NextCarButtonName = "NextCarButton";
    public const string CarNameLabelName = "CarName";
    public const string CarClassLabelName = "CarClass";
    public const string BuyButtonName = "BuyButton";
    public const string PriceLabelName = "Price";
    public const string MoneyLabelName = "Money";
    public const string MainPanelName = "Main";
    public const string SettingsPanelName = "SettingsPanel";
    public const string QualityButtonName = "QualityButton";
    public const string SixtyFpsToggleName = "SixtyFpsToggle";
    public const string PrivacyPolicyButtonName = "PrivacyPolicyButton";
    public const string BackButtonName = "BackButton";
    public const string ConsentPanelName = "ConsentPanel";
    public const string AcceptButtonName = "AcceptButton";
    public const string DeclineButtonName = "DeclineButton";
    public const string ReadPolicyButtonName = "ReadPolicyButton";

    public const string SoundButtonName = "SoundButton";
    public const string LanguageButtonName = "LanguageButton";
    public const string RestartNoteName = "RestartNote";
    public const string ToastName = "Toast";

    /// <summary>Where the chosen car is parked: the middle of the pad.</summary>
    public static readonly Vector3 ShowroomSpot = Vector3.Zero;

    /// <summary>The graphics levels the settings cycle through: the engine's own, by their names.</summary>
    public static IReadOnlyList<GraphicQualityChanger.QualityLevel> QualityChoices =>
        [.. QualityLevels.Names.Select((name, index) => new GraphicQualityChanger.QualityLevel(index, name))];

    /// <summary>Registers the menu; it shows the runtime's own game assets (made once, bound to its store).</summary>
    public static void Register(Runtime runtime, ContentCatalogue content)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(content);
        var assets = content.Install(runtime);
        var highwayMaps = Highway.HighwayRun.Maps(content);
        runtime.Scenes.Register(SceneName, scene => Build(scene, assets, content.Cars, highwayMaps, content.Tips.In(scene.Runtime.Texts().Language)));
    }

    /// <summary>
    /// Builds the menu; with <paramref name="cars"/> (the library the catalogue was made from) the garage
    /// shows each car's figures, with <paramref name="highwayMaps"/> the Highway button offers those maps,
    /// and with <paramref name="tips"/> a driving tip.
    /// </summary>
    public static void Build(Scene scene, GameAssets assets, CarLibrary? cars = null, IReadOnlyList<Maps.MapDefinition>? highwayMaps = null,
        IReadOnlyList<string>? tips = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        // The showroom stands on the proving ground's pad, brought in beside the menu.
        scene.CreateObject("Showroom Map").AddComponent(new SceneLoader
        {
            SceneName = ProvingGround.MapName,
            LoadMode = LoadSceneMode.Additive,
            LoadOnStart = true,
        });
        var showroomRig = GarageShowroom.Build(scene, ShowroomSpot, 145f);
        var spot = showroomRig.Spot.SceneObject;
        var spawner = spot.AddComponent(new CarSpawner { DataCollection = assets.Cars, SpawnOnStart = false });
        var showroom = spot.AddComponent(new ShowroomCar { Catalogue = assets.Cars });
        var switcher = spot.AddComponent(new ShowroomCarSwitcher { Spawner = spawner });
        spawner.OnSpawned.AddListener(showroom.OnCarSpawned);

        var (quality, frameRate, sound) = PlayerSettings.Build(scene);
        quality.SceneObject.AddComponent<MenuFrameRate>();
        var consent = quality.SceneObject.AddComponent<PrivacyPolicyApprover>();
        consent.PrivacyPolicyURL = ShellAddresses.PrivacyPolicy;
        var reopen = scene.Runtime.GetService<ReopenSettings>();
        var reopenSettings = reopen?.Pending == true;
        if (reopen is not null) reopen.Pending = false;
        var toast = MenuStyle.Toast(scene, ToastName);
        Ads.TitleMenuExtras.Build(scene, consent, toast, countsAsVisit: !reopenSettings);

        var canvas = UIFactory.CreateCanvas(scene, "Title Menu");
        MenuStyle.Text(canvas.Transform, "Title", Title, new(0f, 1f), new(40f, -30f), new(640f, 80f), 60f, Color.White, TextAnchor.UpperLeft);

        var money = MenuStyle.Text(canvas.Transform, MoneyLabelName, "", new(1f, 1f), new(-40f, -30f), new(360f, 60f), 40f,
            MenuStyle.Amber, TextAnchor.UpperRight);
        money.SceneObject.AddComponent(new PurchaseUnitRichTextUI { PurchaseUnitData = assets.GarageCurrency });

        var texts = scene.Runtime.Texts();
        var (main, settingsButton) = BuildMainPanel(canvas.Transform, spawner, showroom, switcher, assets.GarageCurrency, texts, toast);
        var figures = cars is null ? null : GarageFigures.Build(main.Transform, cars, assets.Cars, spawner);
        GarageShowroom.BuildControls(main.Transform, showroomRig, tips ?? []);
        main.AddComponent(new GarageLayout
        {
            Previous = Element(main, PreviousCarButtonName),
            Next = Element(main, NextCarButtonName),
            Band = [.. new[] { GarageShowroom.TurntableDragName, CarNameLabelName, CarClassLabelName, GarageShowroom.HintName }
                .Select(n => Element(main, n)).OfType<RectTransform>()],
            Tip = Element(main, GarageShowroom.TipName),
        });
        GarageUpgrades.Build(main.Transform, canvas.Transform, spawner, assets.GarageCurrency, figures);
        var settingsPanel = BuildSettingsPanel(canvas.Transform, quality, frameRate, sound, consent, texts);
        var consentPanel = BuildConsentPanel(canvas.Transform, consent, texts);
        PolicyAddressDialog.Build(canvas.Transform, consent);
        Highway.MapSelectionScreen.Attach(canvas.Transform, main, spawner, highwayMaps ?? []);

        // Settings open over the menu's right column and close with Back or Escape.
        void ShowSettings(bool show)
        {
            main.SetActive(!show);
            settingsPanel.SetActive(show);
        }
        settingsButton.OnClick.AddListener(() => ShowSettings(true));
        settingsPanel.Transform.Find(BackButtonName)!.SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => ShowSettings(false));
        canvas.SceneObject.AddComponent<CancelButtonListener>().OnPressed.AddListener(() =>
        {
            if (settingsPanel.ActiveSelf) ShowSettings(false);
        });

        // The consent step comes before the menu; a player who accepted earlier passes it at once.
        void CloseConsent()
        {
            consentPanel.SetActive(false);
            main.SetActive(true);
        }
        consent.OnApproved.AddListener(CloseConsent);
        consent.OnRejected.AddListener(CloseConsent);
        main.SetActive(false);
        settingsPanel.SetActive(false);
        // Built again in a newly chosen language: back in the settings, where the player was.
        if (reopenSettings) canvas.SceneObject.AddComponent(new RunOnStart { Run = () => ShowSettings(true) });
    }

    private static (SceneObject Panel, Button Settings) BuildMainPanel(Transform canvas, CarSpawner spawner, ShowroomCar showroom,
        ShowroomCarSwitcher switcher, PurchaseUnitData currency, TextTable texts, Toast toast)
    {
        var main = UIFactory.CreateElement(canvas, MainPanelName);
        main.Stretch();
        // Drive (an owned car) and Buy (one not yet bought) share the top of the right column.
        var drive = MenuStyle.Button(main.Transform, DriveButtonName, texts[GameTexts.Garage.Drive], new(1f, 0.5f), new(-50f, 80f), new(280f, 72f), 36f);
        drive.SceneObject.AddComponent<SceneLoadButton>().SceneName = ProvingGround.SceneName;
        var buy = MenuStyle.Button(main.Transform, BuyButtonName, texts[GameTexts.Garage.Buy], new(1f, 0.5f), new(-50f, 80f), new(280f, 72f), 36f);
        var priceRoot = UIFactory.CreateElement(main.Transform, "Price Tag");
        priceRoot.Place(new(1f, 0.5f), new(-50f, 150f), new(280f, 48f));
        var price = MenuStyle.Text(priceRoot.Transform, PriceLabelName, "", new(0.5f, 0.5f), Vector2.Zero, new(280f, 48f), 34f, MenuStyle.Amber);
        var settings = MenuStyle.Button(main.Transform, SettingsButtonName, texts[GameTexts.Garage.Settings], new(1f, 0.5f), new(-50f, -10f), new(280f, 64f));
        // Above the highway's button, at the top of the modes' column; like Drive and Highway, only
        // for a car the player owns, since a mission is driven in the car on show.
        var missions = Missions.MissionMenuButton.Build(main.Transform, new(-50f, 240f));
        spawner.OnSpawned.AddListener(missions.SceneObject.AddComponent<PlayGameButton>().OnCarSpawned);
        var quit = MenuStyle.Button(main.Transform, QuitButtonName, texts[GameTexts.Garage.Quit], new(1f, 0.5f), new(-50f, -92f), new(280f, 64f));
        quit.OnClick.AddListener(quit.SceneObject.AddComponent<ApplicationQuit>().Quit);

        var name = MenuStyle.Text(main.Transform, CarNameLabelName, "", new(0.5f, 0f), new(0f, 118f), new(520f, 56f), 44f, Color.White);
        var kind = MenuStyle.Text(main.Transform, CarClassLabelName, "", new(0.5f, 0f), new(0f, 72f), new(520f, 36f), 26f, MenuStyle.Pale);
        showroom.NameLabel = name;
        showroom.ClassLabel = kind;
        var previous = MenuStyle.Button(main.Transform, PreviousCarButtonName, "<", new(0.5f, 0f), new(-290f, 100f), new(84f, 84f), 44f);
        var next = MenuStyle.Button(main.Transform, NextCarButtonName, ">", new(0.5f, 0f), new(290f, 100f), new(84f, 84f), 44f);
        previous.OnClick.AddListener(switcher.SelectPreviousCar);
        next.OnClick.AddListener(switcher.SelectNextCar);

        var purchaser = main.SceneObject.AddComponent(new CarPurchaser
        {
            PurchaseUnit = currency,
            PurchaseButton = buy.SceneObject,
            PriceTextRoot = priceRoot.SceneObject,
            PriceText = price,
        });
        GarageBuyFlow.Build(canvas, main.Transform, buy, purchaser, spawner, name, texts);
        // The play button follows spawns, so a bought car is shown afresh and Drive appears.
        purchaser.OnPurchaseSuccessfully.AddListener(switcher.Respawn);
        purchaser.OnPurchaseSuccessfully.AddListener(() => main.Runtime.Log.Info($"Bought {purchaser.CarSpawnData?.UniqueKey}"));
        purchaser.OnPurchaseSuccessfully.AddListener(() => toast.Show(texts.Format(GameTexts.Garage.Bought, name.Text)));
        purchaser.OnPurchaseFailed.AddListener(() => main.Runtime.Log.Info($"Not enough money for {purchaser.CarSpawnData?.UniqueKey}"));
        spawner.OnSpawned.AddListener(purchaser.OnCarSpawned);
        spawner.OnSpawned.AddListener(drive.SceneObject.AddComponent<PlayGameButton>().OnCarSpawned);

        main.SceneObject.AddComponent<PanelFocus>().First = drive;
        return (main.SceneObject, settings);
    }

    private static SceneObject BuildSettingsPanel(Transform canvas, GraphicQualityChanger quality, SixtyFPSActivator frameRate,
        SoundVolumeSetting sound, PrivacyPolicyApprover consent, TextTable texts)
    {
        var panel = MenuStyle.Panel(canvas, SettingsPanelName, new(1f, 0.5f), new(-40f, -20f), new(440f, 600f));
        var at = panel.Transform;
        MenuStyle.Text(at, "Heading", texts[GameTexts.Settings.Heading], new(0.5f, 1f), new(0f, -30f), new(400f, 50f), 36f, Color.White);

        var qualityButton = MenuStyle.Button(at, QualityButtonName, "", new(0.5f, 1f), new(0f, -92f), new(380f, 56f), 26f);
        var qualityCaption = MenuStyle.CaptionOf(qualityButton);
        // Edge smoothing only changes with a new window: the setting says so under itself while it differs from the running one.
        var restart = MenuStyle.Text(at, RestartNoteName, texts[GameTexts.Settings.NeedsRestart], new(0.5f, 1f), new(0f, -150f), new(380f, 24f), 18f,
            MenuStyle.Amber);
        restart.SceneObject.SetActive(false);
        quality.OnQualityLoaded.AddListener(name =>
        {
            qualityCaption.Text = texts.Format(GameTexts.Settings.Graphics, QualityName(texts, name));
            var runtime = quality.Runtime;
            var level = runtime.Application.QualityLevel;
            // The first level applied in a run is the one the window opened with.
            if (runtime.GetService<QualityAtStart>() is not { } started) runtime.SetService(started = new QualityAtStart(level));
            restart.SceneObject.SetActive(QualityProfile.ForLevel(level).Multisampling != QualityProfile.ForLevel(started.Level).Multisampling);
        });
        qualityButton.OnClick.AddListener(quality.IncrementQualityLevel);

        var sixty = MenuStyle.Toggle(at, SixtyFpsToggleName, texts[GameTexts.Settings.SixtyFps], new(0.5f, 1f), new(0f, -180f), new(380f, 44f));
        frameRate.OnChanged.AddListener(sixty.SetIsOnWithoutNotify);
        sixty.OnValueChanged.AddListener(frameRate.SetSixtyFPS);

        var policy = MenuStyle.Button(at, PrivacyPolicyButtonName, texts[GameTexts.Settings.PrivacyPolicy], new(0.5f, 1f), new(0f, -240f), new(380f, 56f), 26f);
        policy.OnClick.AddListener(consent.ReadPrivacyPolicy);
        ControlSchemeSetting.Build(at, new(0.5f, 1f), new(0f, -308f), new(380f, 56f), texts);
        var soundButton = MenuStyle.Button(at, SoundButtonName, "", new(0.5f, 1f), new(0f, -376f), new(380f, 56f), 26f);
        var soundCaption = MenuStyle.CaptionOf(soundButton);
        sound.OffCaption = texts[GameTexts.Settings.SoundOff];
        sound.OnChanged.AddListener(caption => soundCaption.Text = texts.Format(GameTexts.Settings.Sound, caption));
        soundButton.OnClick.AddListener(sound.NextLevel);
        LanguageSetting.Build(at, new(0.5f, 1f), new(0f, -444f), new(380f, 56f));
        MenuStyle.Button(at, BackButtonName, texts[GameTexts.Settings.Back], new(0.5f, 0f), new(0f, 26f), new(380f, 56f), 26f);

        panel.SceneObject.AddComponent<PanelFocus>().First = qualityButton;
        return panel.SceneObject;
    }

    private static SceneObject BuildConsentPanel(Transform canvas, PrivacyPolicyApprover consent, TextTable texts)
    {
        // The dimmed screen takes every click, so nothing behind it can be pressed; Escape is "Not now".
        var screen = MenuStyle.Dialog(canvas, ConsentPanelName);
        screen.SceneObject.SetActive(true);
        var box = MenuStyle.Panel(screen.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(720f, 330f));
        var at = box.Transform;
        MenuStyle.Text(at, "Heading", texts[GameTexts.Consent.Heading], new(0.5f, 1f), new(0f, -44f), new(660f, 50f), 36f, Color.White);
        var text = MenuStyle.Text(at, "Text", texts[GameTexts.Consent.Text],
            new(0.5f, 1f), new(0f, -120f), new(660f, 80f), 24f, MenuStyle.Pale);
        text.LineSpacing = 1.25f;
        var read = MenuStyle.Button(at, ReadPolicyButtonName, texts[GameTexts.Consent.ReadPolicy], new(0.5f, 0f), new(-225f, 60f), new(200f, 60f), 26f);
        var accept = MenuStyle.Button(at, AcceptButtonName, texts[GameTexts.Consent.Accept], new(0.5f, 0f), new(0f, 60f), new(200f, 60f), 26f);
        var decline = MenuStyle.Button(at, DeclineButtonName, texts[GameTexts.Consent.NotNow], new(0.5f, 0f), new(225f, 60f), new(200f, 60f), 26f);
        read.OnClick.AddListener(consent.ReadPrivacyPolicy);
        accept.OnClick.AddListener(consent.Approve);
        accept.OnClick.AddListener(() => consent.Runtime.Log.Info("Privacy policy accepted"));
        decline.OnClick.AddListener(consent.Reject);
        decline.OnClick.AddListener(() => consent.Runtime.Log.Info("Privacy policy not accepted yet"));
        screen.OnCancel.AddListener(decline.OnSubmit);
        screen.SceneObject.AddComponent<PanelFocus>().First = accept;
        return screen.SceneObject;
    }

    /// <summary>A graphics level's name in the player's language (the engine knows them in English).</summary>
    private static string QualityName(TextTable texts, string name) => name switch
    {
        "Low" => texts[GameTexts.Settings.QualityLow],
        "Medium" => texts[GameTexts.Settings.QualityMedium],
        "High" => texts[GameTexts.Settings.QualityHigh],
        _ => name,
    };

    private static RectTransform? Element(SceneObject panel, string name) => panel.Transform.Find(name)?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The graphics level the game started with, which decides the window's edge smoothing until the next start.</summary>
    private sealed record QualityAtStart(int Level);

    /// <summary>Asks the next build of the menu to open its settings (the language was just changed there).</summary>
    internal sealed class ReopenSettings
    {
        public bool Pending { get; set; } = true;
    }

    private sealed class RunOnStart : Component
    {
        public Action? Run { get; set; }

        protected override void OnStart() => Run?.Invoke();
    }
}
