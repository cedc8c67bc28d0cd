using System.Globalization;
using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Text;
using Platform.UI;
using brenvo.UpgradeSystem;
using brenvo.VehicleSystem.CarSpawnSystem;
using brenvo.VehicleSystem.CarUpgrades.Data;
using brenvo.VehicleSystem.CarUpgrades;

namespace brenvo.Content.Scenes.Title;

/// <summary>
/// The garage's upgrade panel, down the left of the main screen: for top speed, handling and brakes a
/// row with the figure the car has now and what the next level gives, a bar of pips (lit up to the
/// current level, the next one glowing) and the button that buys the next level, captioned with its
/// price or "Maksimum". The two notices (money short, car not bought) sit over the screen with their
/// own OK buttons. Every spawn of the garage's spawner re-targets the three buttons.
/// </summary>
public static class GarageUpgrades
{
    public const string PanelName = "UpgradesPanel";
    public const string NotEnoughMoneyName = "NotEnoughMoneyNotice";
    public const string CarLockedName = "CarLockedNotice";
    public const string NoticeCloseName = "OkButton";
    public const string ConfirmDialogName = "UpgradeConfirmPanel";
    public const string QuestionLabelName = "UpgradeQuestion";
    public const string ConfirmButtonName = "ConfirmUpgradeButton";
    public const string CancelButtonName = "CancelUpgradeButton";

    /// <summary>The three rows, top to bottom: element name prefix and the key of its caption.</summary>
    public static readonly (string Name, string Caption)[] Rows =
        [("MaxSpeed", GameTexts.Upgrades.TopSpeed), ("Handling", GameTexts.Upgrades.Handling), ("Brakes", GameTexts.Upgrades.Brakes)];

    public static string ButtonName(string row) => $"{row}UpgradeButton";
    public static string PriceName(string row) => $"{row}UpgradePrice";
    public static string FigureName(string row) => $"{row}Figure";
    public static string PipName(string row, int level) => $"{row}Pip{level}";

    private const int Pips = 4;
    private static readonly Color PipUnlit = new(0.2f, 0.22f, 0.27f);
    private static readonly Color PipPreview = new(1f, 0.74f, 0.2f, 0.38f);

    /// <summary>The panel and its notices; with <paramref name="figures"/> the top speed bar shows the level bought.</summary>
    public static void Build(Transform main, Transform canvas, CarSpawner spawner, PurchaseUnitData currency, CarFigureBars? figures = null)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(spawner);
        ArgumentNullException.ThrowIfNull(currency);
        // Bottom right, under Drive, Settings and Quit and clear of the car switcher.
        var panel = MenuStyle.Panel(main, PanelName, new(1f, 0f), new(-18f, 16f), new(290f, 206f));
        var at = panel.Transform;

        var texts = canvas.SceneObject.Runtime.Texts();
        var money = Notice(canvas, NotEnoughMoneyName, texts[GameTexts.Upgrades.NotEnoughMoney], texts);
        var locked = Notice(canvas, CarLockedName, texts[GameTexts.Upgrades.CarLocked], texts);
        var confirm = ConfirmDialog.Build(canvas, ConfirmDialogName, QuestionLabelName, ConfirmButtonName, CancelButtonName, texts);

        var speed = Row<MaxSpeedUpgradeUI, MaxSpeedBinder>(at, 0, spawner, currency, money, locked, confirm,
            (c, i) => $"{Whole(((MaxSpeedUpgradeData)c.GetByIndex(i)).Value)} KMH");
        Row<HandlingUpgradeUI, HandlingBinder>(at, 1, spawner, currency, money, locked, confirm,
            (c, i) => $"{Whole(((HandlingUpgradeData)c.GetByIndex(i)).Value * 100f)} %");
        Row<BrakeUpgradeUI, BrakeBinder>(at, 2, spawner, currency, money, locked, confirm,
            // The anti-lock rate that stops a car shortest differs from car to car: the stage says more than the number.
            (_, i) => i == 0 ? texts[GameTexts.Upgrades.Stock] : texts.Format(GameTexts.Upgrades.Stage, i));
        if (figures is not null) ShowLevelInFigures(figures, speed);
    }

    /// <summary>
    /// A bought level moves the car's limiter, and its top speed with it: the bar shows the level's top
    /// speed, the very figure of the upgrade row beside it, and follows every purchase.
    /// </summary>
    private static void ShowLevelInFigures(CarFigureBars figures, MaxSpeedUpgradeUI speed)
    {
        var design = figures.Source;
        figures.Source = entry =>
        {
            if (design?.Invoke(entry) is not { } values) return null;
            if (!ReferenceEquals(entry, speed.SpawnData) || speed.Binder?.Container is not { } levels) return values;
            return values with { TopSpeedKph = LevelTopSpeed(levels) };
        };
        speed.OnViewUpdated.AddListener(_ =>
        {
            if (speed.Binder is { } binder && speed.SpawnData is { } entry) figures.OnCarSpawned(binder.SceneObject, entry);
        });
    }

    private static float LevelTopSpeed(CarUpgradeContainerData levels)
    {
        var current = Math.Clamp(levels.CurrentIndex, 0, levels.UpgradeCount - 1);
        return ((MaxSpeedUpgradeData)levels.GetByIndex(current)).Value;
    }

    private static TUi Row<TUi, TBinder>(Transform at, int index, CarSpawner spawner, PurchaseUnitData currency, SceneObject money,
        SceneObject locked, ConfirmDialog confirm, Func<CarUpgradeContainerData, int, string> figure) where TUi : UpgradeUI<TBinder>, new() where TBinder : Binder
    {
        var texts = at.SceneObject.Runtime.Texts();
        var (name, captionKey) = Rows[index];
        var caption = texts[captionKey];
        // Places are the elements' top-left corners (the right corner for the button).
        var top = -8f - index * 66f;
        MenuStyle.Text(at, $"{name}Caption", caption, new(0f, 1f), new(14f, top), new(150f, 24f), 20f, Color.White, TextAnchor.MiddleLeft);
        var figureText = MenuStyle.Text(at, FigureName(name), "", new(0f, 1f), new(14f, top - 24f), new(178f, 20f), 17f,
            MenuStyle.Pale, TextAnchor.MiddleLeft);
        var pips = new Image[Pips];
        for (var i = 0; i < Pips; i++)
        {
            pips[i] = UIFactory.CreateImage(at, PipName(name, i + 1), PipUnlit);
            pips[i].RectTransform.Place(new(0f, 1f), new(14f + i * 35f, top - 48f), new(31f, 9f));
            pips[i].CornerRadius = 3f;
        }
        var button = MenuStyle.Button(at, ButtonName(name), "", new(1f, 1f), new(-10f, top - 6f), new(84f, 46f), 20f);
        var price = MenuStyle.CaptionOf(button);
        price.SceneObject.Name = PriceName(name);

        var bar = button.SceneObject.AddComponent(new UpgradeLevelBar
        {
            Pips = pips,
            FigureText = figureText,
            Figure = figure,
            Lit = MenuStyle.Amber,
            Preview = PipPreview,
            Unlit = PipUnlit,
        });
        var ui = button.SceneObject.AddComponent<TUi>();
        ui.UnitData = currency;
        ui.MaximumText = texts[GameTexts.Upgrades.Maximum];
        ui.PriceText = price;
        ui.NotEnoughMoney = money;
        ui.CarIsLocked = locked;
        ui.OnViewUpdated.AddListener(bar.Show);
        button.OnClick.AddListener(() => AskThenUpgrade(ui, caption, confirm, texts));
        spawner.OnSpawned.AddListener(ui.OnSpawned);
        return ui;
    }

    /// <summary>
    /// One press asks for one level, as a car purchase does: the level's price is confirmed first, so a
    /// double click never buys two. A car not bought yet, or a kind at its last level, goes straight to
    /// the button's own answer (the lock notice, or nothing).
    /// </summary>
    private static void AskThenUpgrade<TBinder>(UpgradeUI<TBinder> ui, string caption, ConfirmDialog confirm, TextTable texts) where TBinder : Binder
    {
        if (ui.SpawnData is not { IsPurchased: true } || ui.Binder?.Container is not { } levels || !levels.IsUpgradable() || ui.UnitData is null)
        {
            ui.Upgrade();
            return;
        }
        var price = levels.GetUpgrade().GetPrice(ui.UnitData);
        var level = levels.CurrentIndex + 1;
        confirm.Ask(texts.Format(GameTexts.Upgrades.Question, caption, level, string.Create(CultureInfo.InvariantCulture, $"{price}$")), ui.Upgrade);
    }

    /// <summary>A notice over the screen (a dialog: dimmed behind, so nothing else is pressed) closed by its own OK or Escape.</summary>
    private static SceneObject Notice(Transform canvas, string name, string text, TextTable texts)
    {
        var screen = MenuStyle.Dialog(canvas, name);
        var box = MenuStyle.Panel(screen.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(560f, 240f));
        var label = MenuStyle.Text(box.Transform, "Text", text, new(0.5f, 1f), new(0f, -36f), new(500f, 90f), 28f, Color.White);
        label.LineSpacing = 1.2f;
        var ok = MenuStyle.Button(box.Transform, NoticeCloseName, texts[GameTexts.Dialogs.Ok], new(0.5f, 0f), new(0f, 28f), new(200f, 60f), 28f);
        ok.OnClick.AddListener(screen.Close);
        screen.SceneObject.AddComponent<PanelFocus>().First = ok;
        return screen.SceneObject;
    }

    private static string Whole(float v) => GameMath.RoundToInt(v).ToString(CultureInfo.InvariantCulture);
}
