using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Models;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// Spawn-event listener of the title menu's spawner: parks the announced car for show (lifted so it
/// rests on its wheels rather than dropping onto them, nobody at the wheel) and writes its name and
/// class into the menu's labels.
/// </summary>
public sealed class ShowroomCar : Component
{
    public CarLibrary? Library { get; set; }
    public CarSpawnDataCollection? Catalogue { get; set; }
    public Label? NameLabel { get; set; }
    public Label? ClassLabel { get; set; }

    /// <summary>The car on show, while it exists.</summary>
    public SceneObject? Car { get; private set; }

    public void OnCarSpawned(SceneObject car, CarSpawnData carSpawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (Library is null || Catalogue is null) return;
        var index = IndexOf(carSpawnData);
        if (index < 0 || index >= Library.Count) return;
        var definition = Library[index].Definition;
        car.Transform.Position += Vector3.UnitY * -WheelGeometry.GroundY(definition.Wheels, definition.Tuning);
        car.Name = definition.Name;
        if (car.GetComponent<CarUserControl>() is { } driver) driver.Enabled = false;
        Car = car;
        if (NameLabel is not null) NameLabel.Text = definition.Name;
        if (ClassLabel is not null) ClassLabel.Text = $"{definition.Kind}   {index + 1} / {Library.Count}";
        Runtime.Log.Info($"Showing car {index}: {definition.Name}");
    }

    private int IndexOf(CarSpawnData data)
    {
        var list = Catalogue!.CarSpawnDataList;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], data)) return i;
        return -1;
    }
}
