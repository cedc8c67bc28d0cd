namespace brenvo.VehicleSystem.CarSpawnSystem;

/// <summary>The garage catalogue: the cars in browsing order; a car's position is its stored selection index.</summary>
public sealed class CarSpawnDataCollection
{
    private readonly List<CarSpawnData> _carSpawnDataList = [];

    public IReadOnlyList<CarSpawnData> CarSpawnDataList
    {
        get => _carSpawnDataList;
        init
        {
            ArgumentNullException.ThrowIfNull(value);
            _carSpawnDataList = [.. value];
        }
    }
}
