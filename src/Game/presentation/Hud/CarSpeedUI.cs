using System.Globalization;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// Shows the player car's speed as whole km/h ("88 KMH"), rounded to the nearest (halves to the even
/// neighbour). It follows the car of each spawn. The texts are made once, so frames allocate nothing.
/// </summary>
public sealed class CarSpeedUI : Component
{
    public const string Unit = " KMH";
    private const int MaxPrepared = 999;
    private static readonly string[] SpeedTexts = [.. Enumerable.Range(0, MaxPrepared + 1).Select(v => v.ToString(CultureInfo.InvariantCulture) + Unit)];

    public Label? TextItem { get; set; }
    public MovementController? CarMovement { get; set; }

    /// <summary>The text shown for a speed.</summary>
    public static string Text(float kph)
    {
        var whole = GameMath.RoundToInt(kph);
        return whole is >= 0 and <= MaxPrepared ? SpeedTexts[whole] : whole.ToString(CultureInfo.InvariantCulture) + Unit;
    }

    public void OnCarSpawned(SceneObject car, CarSpawnData spawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        CarMovement = car.GetComponentInChildren<MovementController>(includeInactive: true);
    }

    protected override void Update()
    {
        if (TextItem is null || CarMovement is null || CarMovement.IsDestroyed) return;
        TextItem.Text = Text(CarMovement.CurrentSpeed);
    }
}
