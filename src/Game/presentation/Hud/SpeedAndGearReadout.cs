using System.Globalization;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;
using Platform.UI;
using Platform.Text;

namespace brenvo.UI;

/// <summary>
/// Shows a car's speed ("123 KMH", spelt as the highway's read-out) and gear ("Gear 3", "Gear R") in two labels. The gear's
/// words are authored settings (the language's), and the texts are made once when they are set, so the frame update allocates nothing. It follows the car the level's spawner
/// announces, and writes that car's name into <see cref="CarNameLabel"/>.
/// </summary>
public sealed class SpeedAndGearReadout : Component
{
    private const int MaxShownSpeed = 999;
    private static readonly string[] SpeedTexts = [.. Enumerable.Range(0, MaxShownSpeed + 1).Select(v => v.ToString(CultureInfo.InvariantCulture) + " KMH")];
    private const int GearCount = 16;

    public const string GearFormatDefault = "Gear {0}";
    public const string ReverseText = "Gear R";

    private string[] _gears = Gears(GearFormatDefault);
    private string _reverse = ReverseText;

    /// <summary>The words of a forward gear, {0} its number.</summary>
    public string GearFormat { set => _gears = Gears(value); }

    /// <summary>The words of the reverse gear.</summary>
    public string ReverseCaption { set => _reverse = value ?? throw new ArgumentNullException(nameof(value)); }

    public MovementController? Movement { get; set; }
    public GearboxChanger? Gearbox { get; set; }
    public Label? SpeedLabel { get; set; }
    public Label? GearLabel { get; set; }
    public Label? CarNameLabel { get; set; }

    private int _shownSpeed = -1;
    private int _shownGear = int.MinValue;

    /// <summary>The text for a speed: whole km/h, the fraction dropped.</summary>
    public static string SpeedText(float kph) => SpeedTexts[Math.Clamp((int)kph, 0, MaxShownSpeed)];

    /// <summary>The text for a gear number (−1 reverse, 0 first).</summary>
    public string GearText(int gear) => gear < 0 ? _reverse : _gears[Math.Min(gear + 1, _gears.Length - 1)];

    private static string[] Gears(string format)
    {
        ArgumentNullException.ThrowIfNull(format);
        return [.. Enumerable.Range(0, GearCount).Select(g => string.Format(CultureInfo.InvariantCulture, format, g))];
    }

    /// <summary>Spawn-event listener: reads the new car from now on.</summary>
    public void OnCarSpawned(SceneObject car, CarSpawnData carSpawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        Movement = car.GetComponent<MovementController>();
        Gearbox = car.GetComponent<GearboxChanger>();
        _shownSpeed = -1;
        _shownGear = int.MinValue;
        if (CarNameLabel is not null && car.GetComponent<CarProfile>() is { } profile)
            CarNameLabel.Text = $"{profile.DisplayName} ({profile.ClassNameIn(Runtime.GetService<Languages>()?.Current.Language)})";
    }

    protected override void LateUpdate()
    {
        if (Movement is null || Movement.IsDestroyed) return;
        var speed = Math.Clamp((int)Movement.CurrentSpeed, 0, MaxShownSpeed);
        if (speed != _shownSpeed && SpeedLabel is not null)
        {
            _shownSpeed = speed;
            SpeedLabel.Text = SpeedTexts[speed];
        }
        var gear = Gearbox?.CurrentGearbox?.GearNumber ?? 0;
        if (gear != _shownGear && GearLabel is not null)
        {
            _shownGear = gear;
            GearLabel.Text = GearText(gear);
        }
    }
}
