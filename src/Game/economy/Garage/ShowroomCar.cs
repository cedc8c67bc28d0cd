using brenvo.VehicleSystem.Cars;
using Platform.Objects;
using Platform.UI;
using Platform.Text;

namespace brenvo.VehicleSystem.CarSpawnSystem;

/// <summary>
/// Spawn-event listener of the title menu's spawner: parks the announced car for show (standing on
/// its wheels rather than dropping onto them, nobody at the wheel) and writes its name and class into
/// the menu's labels.
/// </summary>
public sealed class ShowroomCar : Component
{
    public CarSpawnDataCollection? Catalogue { get; set; }
    public Label? NameLabel { get; set; }
    public Label? ClassLabel { get; set; }

    /// <summary>The car on show, while it exists.</summary>
    public SceneObject? Car { get; private set; }

    public void OnCarSpawned(SceneObject car, CarSpawnData carSpawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (Catalogue is null) return;
        var index = IndexOf(carSpawnData);
        if (index < 0) return;
        CarProfile.StandOnWheels(car);
        var profile = car.GetComponent<CarProfile>();
        var name = profile?.DisplayName ?? car.Name;
        car.Name = name;
        if (car.GetComponent<CarUserControl>() is { } driver) driver.Enabled = false;
        Car = car;
        if (NameLabel is not null) NameLabel.Text = name;
        if (ClassLabel is not null) ClassLabel.Text = $"{profile?.ClassNameIn(Runtime.GetService<Languages>()?.Current.Language)}   {index + 1} / {Catalogue.CarSpawnDataList.Count}";
        Runtime.Log.Info($"Showing car {index}: {name}");
    }

    private int IndexOf(CarSpawnData data)
    {
        var list = Catalogue!.CarSpawnDataList;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], data)) return i;
        return -1;
    }
}
