using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Models;
using brenvo.VehicleSystem.Cars;
using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// Shows one car of the library parked on its spot, with its name and class in two labels. Showing
/// another car removes the shown one first and parks the new one in the next frame, once the old
/// one's body has left the physics world, so the two never touch.
/// </summary>
public sealed class CarShowcase : Component
{
    private SceneObject? _car;
    private int _wanted = -1;
    private int _shown = -1;

    public CarLibrary? Library { get; set; }
    public Label? NameLabel { get; set; }
    public Label? ClassLabel { get; set; }

    /// <summary>The parked car, once it stands on its spot.</summary>
    public SceneObject? Car => _car.IsAlive() ? _car : null;

    /// <summary>The index of the car parked now, or −1.</summary>
    public int ShownIndex => Car is null ? -1 : _shown;

    /// <summary>Asks for car <paramref name="index"/>; the labels change at once, the car in the next frame.</summary>
    public void Show(int index)
    {
        if (Library is null || index < 0 || index >= Library.Count) return;
        var definition = Library[index].Definition;
        if (NameLabel is not null) NameLabel.Text = definition.Name;
        if (ClassLabel is not null) ClassLabel.Text = $"{definition.Kind}   {index + 1} / {Library.Count}";
        _wanted = index;
        if (_car.IsAlive() && _shown != index) Runtime.Destroy(_car);
    }

    protected override void Update()
    {
        if (Library is null || _wanted < 0 || _car.IsAlive()) return;
        _car = Park(Library[_wanted]);
        _shown = _wanted;
        Runtime.Log.Info($"Showing car {_shown}: {Library[_shown].Definition.Name}");
    }

    private SceneObject Park(CarAssets car)
    {
        // Lifted so the wheels rest on the ground rather than drop onto it.
        var lift = -WheelGeometry.GroundY(car.Definition.Wheels, car.Definition.Tuning);
        var root = Runtime.Instantiate(car.Template, Transform.Position + Vector3.UnitY * lift, Transform.Rotation);
        root.Name = car.Definition.Name;
        // Parked for show: nobody drives it.
        if (root.GetComponent<CarUserControl>() is { } driver) driver.Enabled = false;
        return root;
    }
}
