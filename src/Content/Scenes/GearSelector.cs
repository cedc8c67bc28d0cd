using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// The forward / reverse selector of a driving screen: a D and an R button on the right, the
/// <see cref="GearChangeUI"/> they press, and the R key and gamepad X that press them too. A run starts
/// in drive, so D shows engaged until the player chooses.
/// </summary>
public static class GearSelector
{
    public const string RootName = "Gear Selector";
    public const string ForwardButtonName = "Forward Gear";
    public const string ReverseButtonName = "Reverse Gear";

    internal sealed record Parts(SceneObject Root, GearChangeUI Selector, Image Forward, Image Reverse);

    internal static Parts Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var rect = UIFactory.CreateElement(canvas, RootName);
        rect.Stretch();
        var root = rect.SceneObject;
        var forward = GearButton(root.Transform, ForwardButtonName, "D", new(-60f, 60f));
        var reverse = GearButton(root.Transform, ReverseButtonName, "R", new(-60f, -30f));
        var selector = root.AddComponent(new GearChangeUI { ForwardGearImage = forward, ReverseGearImage = reverse });
        forward.Color = selector.ActiveGearColor;
        reverse.Color = selector.DeactiveGearColor;
        forward.GetComponent<Button>()!.OnClick.AddListener(selector.PutInForwardGear);
        reverse.GetComponent<Button>()!.OnClick.AddListener(selector.PutInReverseGear);
        root.AddComponent(new GearSelectorKeys { Selector = selector });
        return new Parts(root, selector, forward, reverse);
    }

    /// <summary>
    /// Shows the selector only for the cars that need it, the realistic automatics (a basic automatic
    /// finds reverse by itself when the brake is held at a standstill; a manual shifts its own way).
    /// </summary>
    internal static void ShowForRealisticAutomatics(Parts parts, CarSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(spawner);
        parts.Root.SetActive(false);
        spawner.OnSpawned.AddListener((_, data) =>
        {
            parts.Root.SetActive(data.CarData?.GearboxType == GearboxType.RealAutomatic);
            parts.Forward.Color = parts.Selector.ActiveGearColor;
            parts.Reverse.Color = parts.Selector.DeactiveGearColor;
        });
    }

    private static Image GearButton(Transform parent, string name, string caption, System.Numerics.Vector2 position)
    {
        var button = MenuStyle.Button(parent, name, caption, new(1f, 0.5f), position, new(72f, 72f), 34f);
        return button.GetComponent<Image>()!;
    }
}
