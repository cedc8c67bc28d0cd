using brenvo.Content.Models;
using brenvo.VehicleSystem.Cars;
using Platform.Objects;

namespace brenvo.Content.Cars;

/// <summary>One car made ready to play: its data assets, its model and wheel, and its template.</summary>
public sealed record CarAssets(
    CarDefinition Definition,
    CarData CarData,
    GearboxData Gearbox,
    CarModel Model,
    ObjectTemplate Wheel,
    ObjectTemplate Template);
