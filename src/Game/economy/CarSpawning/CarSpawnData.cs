using brenvo.VehicleSystem.Cars;

namespace brenvo.VehicleSystem.CarSpawnSystem;

/// <summary>
/// One car of the garage catalogue: where its template lives in the resource store, its car data, and
/// (inherited) its unique key, its price list and its bought state.
/// </summary>
public sealed class CarSpawnData : SO_PermanentlyPurchasable
{
    private readonly string _pathInResources = "";
    private readonly CarData? _carData;

    public string PathInResources { get => _pathInResources; init => _pathInResources = value ?? ""; }

    public CarData? CarData { get => _carData; init => _carData = value; }
}
